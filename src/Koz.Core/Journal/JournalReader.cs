/*
 * Turns the bytes into a JournalContent in one forward pass that stops at the first bad line. The
 * header is parsed first because its seat count is needed to parse the entries. A torn tail is
 * only flagged, while a bad whole line gives a Damaged result without the entries read so far.
 */
namespace Koz;

/// <summary>Reads a journal's bytes: whole lines only, each checked, each entry in its place.</summary>
public static class JournalReader
{
    public static JournalContent Read(ReadOnlySpan<byte> bytes, string table)
    {
        // Without a newline LastIndexOf gives -1, so end is 0; "ab\ncd" gives end 3 and a torn
        // tail of two bytes.
        var end = bytes.LastIndexOf((byte)'\n') + 1;
        var torn = end < bytes.Length;
        if (end == 0)
            return new JournalContent { State = JournalState.Empty, Torn = torn };
        var first = bytes.IndexOf((byte)'\n');
        // Checked ahead of the checksum, so a newer format is reported as Newer even if its header
        // would fail the checks below.
        var version = JournalCodec.ClaimedVersion(bytes[..first], JournalCodec.Magic);
        if (version > JournalHeader.FormatVersion)
            return new JournalContent { State = JournalState.Newer, Version = version, WholeLength = end };
        var headerText = LineChecksum.Open(bytes[..first]);
        if (headerText == null) return Damaged("the header line fails its check");
        var header = JournalCodec.ParseHeader(headerText, table, out var problem);
        if (header == null) return Damaged(problem);

        var entries = new List<JournalEntry>(1024);
        var at = first + 1;
        while (at < end)
        {
            // Never -1 here, since the byte at end - 1 is a newline.
            var length = bytes[at..end].IndexOf((byte)'\n');
            var line = bytes.Slice(at, length);
            var number = entries.Count + 1;
            var text = LineChecksum.Open(line);
            if (text == null) return Damaged($"entry {number} fails its check");
            if (entries.Count > 0 && entries[^1].EndsMatch) return Damaged($"entry {number} follows the end of the match");
            if (!JournalCodec.TryParseEntry(text, number, header.Seats, out var entry, out problem)) return Damaged(problem);
            entries.Add(entry);
            at += length + 1;
        }
        return new JournalContent { State = JournalState.Readable, Header = header, Entries = entries, WholeLength = end, Torn = torn };
    }

    private static JournalContent Damaged(string problem) => new() { State = JournalState.Damaged, Problem = problem };
}
