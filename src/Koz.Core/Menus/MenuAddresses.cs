using System.Text.Json;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The web addresses of the menu's social and rating buttons, from the game's configuration file
/// (members "SocialAddress" and "StoreAddress"). Empty by default: the buttons then stay hidden.
/// </summary>
public static class MenuAddresses
{
    public const string SocialMember = "SocialAddress";
    public const string StoreMember = "StoreAddress";
    private const int MaxLength = 2000;

    [ThreadStatic] private static string? _social;
    [ThreadStatic] private static string? _store;

    public static string Social
    {
        get => _social ?? "";
        set => _social = value;
    }

    public static string StorePage
    {
        get => _store ?? "";
        set => _store = value;
    }

    /// <summary>Only absolute http or https addresses are handed to the opener; anything else could start a program.</summary>
    public static bool IsOpenable(string? address) =>
        address != null && address.Length <= MaxLength && WebAddress.IsOpenableLink(address);

    /// <summary>
    /// Takes the two addresses from the configuration's text. An absent member leaves its address
    /// empty; a bad one is reported with one line and left empty.
    /// </summary>
    public static void Read(string? json, ILog log, string source = "configuration")
    {
        Social = "";
        StorePage = "";
        if (string.IsNullOrWhiteSpace(json)) return;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Configuration \"{source}\" is not a JSON object; the menu links are off.");
                return;
            }
            Social = Member(doc.RootElement, SocialMember, log, source);
            StorePage = Member(doc.RootElement, StoreMember, log, source);
        }
        catch (JsonException e)
        {
            log.Error($"Configuration \"{source}\" is not valid JSON ({e.Message}); the menu links are off.");
        }
    }

    private static string Member(JsonElement root, string name, ILog log, string source)
    {
        if (!root.TryGetProperty(name, out var value)) return "";
        var text = value.ValueKind == JsonValueKind.String ? value.GetString()!.Trim() : null;
        if (text != null && (text.Length == 0 || IsOpenable(text))) return text;
        log.Error($"Configuration \"{source}\": {name} must be an absolute http or https address; the button stays hidden.");
        return "";
    }
}
