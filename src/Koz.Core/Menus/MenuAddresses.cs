using System.Text.Json;
using Koz.Engine;

namespace Koz;

/// <summary>
/// The web addresses of the menu's social and rating buttons, from the game's configuration file
/// (members "SocialAddress" and "StoreAddress"). Empty by default: the buttons then stay hidden.
/// The host holds them for its run (<see cref="TableOptions.Addresses"/>).
/// </summary>
public sealed record MenuAddresses(string Social, string StorePage)
{
    public const string SocialMember = "SocialAddress";
    public const string StoreMember = "StoreAddress";
    private const int MaxLength = 2000;

    /// <summary>No addresses: both buttons hidden.</summary>
    public static readonly MenuAddresses None = new("", "");

    /// <summary>Only absolute http or https addresses are handed to the opener; anything else could start a program.</summary>
    public static bool IsOpenable(string? address) =>
        address != null && address.Length <= MaxLength && WebAddress.IsOpenableLink(address);

    /// <summary>
    /// Takes the two addresses from the configuration's text. An absent member leaves its address
    /// empty; a bad one is reported with one line and left empty.
    /// </summary>
    public static MenuAddresses Read(string? json, ILog log, string source = "configuration")
    {
        if (string.IsNullOrWhiteSpace(json)) return None;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"Configuration \"{source}\" is not a JSON object; the menu links are off.");
                return None;
            }
            return new MenuAddresses(Member(doc.RootElement, SocialMember, log, source),
                Member(doc.RootElement, StoreMember, log, source));
        }
        catch (JsonException e)
        {
            log.Error($"Configuration \"{source}\" is not valid JSON ({e.Message}); the menu links are off.");
            return None;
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
