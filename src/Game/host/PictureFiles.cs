namespace Cindermoor.Game.Host;

/// <summary>
/// Pictures the host bridge shows (advert logos and cards, button backgrounds), loaded from files only: a plain
/// path, a "file://" path, or a name in the streaming-assets folder. A web address is refused with a log line —
/// the desktop game makes no network calls — and so is a file that is missing, too large or not a PNG.
/// </summary>
public static class PictureFiles
{
    /// <summary>Files above this size are not read; the pictures are a few kilobytes.</summary>
    public const long MaxBytes = 16L << 20;

    /// <summary>The streaming-assets folder: "StreamingAssets" in the content folder.</summary>
    public static string StreamingAssets => Path.Combine(Paths.Content, "StreamingAssets");

    /// <summary>True for an address of another scheme than "file" (http, https, ftp …).</summary>
    public static bool IsWebAddress(string pathOrUrl)
    {
        var scheme = pathOrUrl.IndexOf("://", StringComparison.Ordinal);
        return scheme > 0 && !pathOrUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The picture at <paramref name="pathOrUrl"/> (a relative path is looked for in <paramref name="folder"/>), or null after a log line.</summary>
    public static Sprite? Load(string pathOrUrl, string folder)
    {
        if (string.IsNullOrWhiteSpace(pathOrUrl))
        {
            return null;
        }

        if (IsWebAddress(pathOrUrl))
        {
            Log.Warning($"The picture {pathOrUrl} is a web address; the desktop game makes no network calls and shows none");
            return null;
        }

        var path = pathOrUrl.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? pathOrUrl["file://".Length..] : pathOrUrl;
        try
        {
            path = Path.GetFullPath(Path.IsPathRooted(path) ? path : Path.Combine(folder, path));
            var file = new FileInfo(path);
            if (!file.Exists)
            {
                Log.Warning($"The picture {path} does not exist");
                return null;
            }

            if (file.Length > MaxBytes)
            {
                Log.Warning($"The picture {path} is {file.Length} bytes, more than a picture of the game can be; it is not read");
                return null;
            }

            var texture = PngReader.Decode(File.ReadAllBytes(path), out var problem);
            if (texture is null)
            {
                Log.Warning($"The picture {path} cannot be read: {problem}");
                return null;
            }

            return new Sprite(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f)) { Name = Path.GetFileNameWithoutExtension(path) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The picture {pathOrUrl} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The picture <paramref name="name"/> in the streaming-assets folder, or null after a log line.</summary>
    public static Sprite? FromStreamingAssets(string name) => Load(name, StreamingAssets);
}
