namespace Cindermoor.Game.Host;

/// <summary>
/// Reads the host's answer to a self-rendered advert: items joined by ";", each a key and a value joined by the
/// first "," ("clickBnText,查看详情;logo,a.png;img,b.png.short.webp"). Empty keys are skipped, a value ending in
/// ".short.webp" loses that ending, a later item of the same key wins, and a missing key reads as "".
/// </summary>
public sealed class NativeAdvertAnswer
{
    public const string ShortWebp = ".short.webp";

    private readonly Dictionary<string, string> items = new(StringComparer.Ordinal);

    public NativeAdvertAnswer(string answer)
    {
        foreach (var item in (answer ?? string.Empty).Split(';'))
        {
            var comma = item.IndexOf(',', StringComparison.Ordinal);
            var key = comma < 0 ? item : item[..comma];
            var value = comma < 0 ? string.Empty : item[(comma + 1)..];
            if (key.Length == 0)
            {
                continue;
            }

            if (value.EndsWith(ShortWebp, StringComparison.Ordinal))
            {
                value = value[..^ShortWebp.Length];
            }

            items[key] = value;
        }
    }

    /// <summary>True when the host had no advert (an empty answer).</summary>
    public bool IsEmpty => items.Count == 0;

    public IReadOnlyDictionary<string, string> Items => items;

    /// <summary>The value of <paramref name="key"/>, or "".</summary>
    public string this[string key] => items.TryGetValue(key, out var v) ? v : string.Empty;

    /// <summary>The advert's picture: "img", or "icon" when that is empty.</summary>
    public string Picture => this["img"] is { Length: > 0 } img ? img : this["icon"];
}
