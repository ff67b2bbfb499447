using System.Globalization;

namespace Koz;

/// <summary>
/// The files of one table in the data folder, and where a journal goes when its match is over:
/// decided matches as "done" (the last 50 kept), abandoned ones as "aside" (the last 10 kept), and
/// damaged ones as "unreadable", which the game never removes. File names come from the table's
/// own name only, never from what a file holds.
/// </summary>
public sealed class JournalArchive
{
    public const int KeptFinished = 50;
    public const int KeptAside = 10;
    public const string Finished = "done", Aside = "aside", Unreadable = "unreadable";

    public JournalArchive(string folder, string table)
    {
        if (!IsTableName(table)) throw new ArgumentException($"\"{table}\" is not a table's name.", nameof(table));
        Folder = folder;
        Table = table;
    }

    public string Folder { get; }
    public string Table { get; }

    public string Journal => Path.Combine(Folder, Table + ".journal");

    /// <summary>Where this version writes when a newer version's journal stands in <see cref="Journal"/>.</summary>
    public string JournalOfThisVersion => Path.Combine(Folder, $"{Table}.v{JournalHeader.FormatVersion}.journal");

    public string Lock => Path.Combine(Folder, Table + ".lock");
    public string Matches => Path.Combine(Folder, Table + ".matches");
    public string Statistics => Path.Combine(Folder, Table + ".stats");

    public static bool IsTableName(string table) =>
        table is { Length: >= 1 and <= 32 } && table.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9');

    /// <summary>The files kept as <paramref name="kind"/>, oldest first.</summary>
    public IReadOnlyList<string> Kept(string kind)
    {
        var prefix = $"{Table}.{kind}-";
        var found = new List<(int Number, string Path)>();
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, prefix + "*.journal"))
            {
                var name = Path.GetFileName(path);
                var digits = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".journal".Length);
                if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) found.Add((n, path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
        return found.OrderBy(f => f.Number).Select(f => f.Path).ToList();
    }

    /// <summary>
    /// Moves a journal to the next name of its kind and drops the oldest beyond what the kind keeps;
    /// the new path, or null with the reason when the move failed (then the file stays where it was).
    /// </summary>
    public string? Move(string path, string kind, out string problem)
    {
        problem = "";
        var kept = Kept(kind);
        var next = 1;
        if (kept.Count > 0)
        {
            var last = Path.GetFileName(kept[^1]);
            var prefix = $"{Table}.{kind}-".Length;
            next = int.Parse(last.AsSpan(prefix, last.Length - prefix - ".journal".Length), CultureInfo.InvariantCulture) + 1;
        }
        string target;
        try
        {
            while (true)
            {
                target = Path.Combine(Folder, $"{Table}.{kind}-{next.ToString("D6", CultureInfo.InvariantCulture)}.journal");
                if (!File.Exists(target) && !Directory.Exists(target)) break;
                next++;
            }
            File.Move(path, target, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        var keep = kind switch { Finished => KeptFinished, Aside => KeptAside, _ => int.MaxValue };
        var all = Kept(kind);
        for (var i = 0; i < all.Count - keep; i++)
        {
            try
            {
                File.Delete(all[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Kept one more time; the next move tries again.
            }
        }
        return target;
    }
}
