/*
 * Boots the menu scene in a harness and compares the stored setting with the state of the world's
 * loose parts. The two-run test uses one data folder for two harnesses in turn, so the setting can
 * reach the second only through prefs.json.
 */
using Cindermoor.Game.Framework;
using Tessara;

namespace Cindermoor.Game.Tests.Framework;

/// <summary>Falling parts are on unless the stored setting says otherwise, and switching it is kept.</summary>
public sealed class LoosePartsSettingTests : IDisposable
{
    private readonly string dataDir = new TempFolder().Path;

    public void Dispose() => TempFolder.Delete(dataDir);

    private static void Boot() => new GameObject("Menu").AddComponent<MenuScene>();

    [Fact]
    public void A_first_boot_lets_parts_fall()
    {
        using var game = new GameHarness(dataDirectory: dataDir);
        Boot();

        Assert.True(LoosePartsSetting.IsOn);
        Assert.True(LooseParts.Of(game.World).Enabled);
    }

    [Fact]
    public void Switched_off_it_stays_off_in_the_next_run()
    {
        // The block ends the first run before the second harness opens the same folder.
        using (var game = new GameHarness(dataDirectory: dataDir))
        {
            Boot();
            LoosePartsSetting.Set(false);
            Assert.False(LooseParts.Of(game.World).Enabled);
        }

        using var next = new GameHarness(dataDirectory: dataDir);
        // The stored value reaches the new world during this boot, so the assertions must follow
        // it.
        Boot();

        Assert.False(LoosePartsSetting.IsOn);
        Assert.False(LooseParts.Of(next.World).Enabled);
        Assert.Contains("\"LooseParts\"", File.ReadAllText(Path.Combine(dataDir, "prefs.json")), StringComparison.Ordinal);
    }
}
