/*
 * Checks that BoundedFile.ReadAllText returns small files whole and refuses anything else with an
 * IOException that names the path and the reason. Every case gets its own randomly named temporary
 * folder, created in the constructor and deleted with its contents in Dispose.
 */
namespace Cindermoor.Engine.Tests;

public sealed class BoundedFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "cindermoor-tests", Guid.NewGuid().ToString("N"));

    public BoundedFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("/dev/zero", "not a regular file")]
    [InlineData("/dev/null", "not a regular file")]
    [InlineData("empty", "empty")]
    [InlineData("large", "more than the 64 bytes")]
    [InlineData("folder", "is a folder")]
    [InlineData("missing", "does not exist")]
    public void Files_that_are_not_small_regular_files_are_refused_before_reading(string name, string reason)
    {
        // Names with a leading slash are device paths used as they stand; the others go into the
        // test folder. "missing" has no case below, so nothing is created for it.
        var path = name.StartsWith('/') ? name : Path.Combine(folder, name);
        switch (name)
        {
            case "empty":
                File.WriteAllText(path, string.Empty);
                break;
            case "large":
                // One byte over the limit of 64.
                File.WriteAllText(path, new string('x', 65));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
        }

        // ThrowsAny also accepts types derived from IOException.
        var e = Assert.ThrowsAny<IOException>(() => BoundedFile.ReadAllText(path, 64));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{}", "{}")]
    [InlineData("\uFEFF读档", "读档")]
    [InlineData("exactly sixty-four bytes of text, no more and no less, padded...", "exactly sixty-four bytes of text, no more and no less, padded...")]
    public void Small_files_read_whole(string contents, string expected)
    {
        var path = Path.Combine(folder, "f.json");
        File.WriteAllText(path, contents);
        // The limit is inclusive, as the last case is exactly 64 bytes. A leading byte order mark
        // must be dropped from the result.
        Assert.Equal(expected, BoundedFile.ReadAllText(path, 64));
    }
}
