/*
 * Runs the viewer once on the House model and judges its scripted blasts by the exit code and
 * log.txt, without looking at the screenshot. The generated pattern pulls the two counts out of
 * the summary line.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Cindermoor.Smoke;

/// <summary>The viewer's scripted blasts aim through the screen like clicks, carve the model and leave debris in the air.</summary>
public sealed partial class ViewerBlastSmokeTests
{
    [Fact]
    public void Blasts_and_a_bomb_carve_the_model_and_throw_debris()
    {
        using var smoke = SmokeLauncher.Smoke(3f, "--view", "Prefabs/Item/House");
        Assert.True(smoke.Run.ExitCode == 0, smoke.ToString());
        Assert.Contains("Bomb at", smoke.LogText, StringComparison.Ordinal);
        Assert.DoesNotContain("found nothing under its screen point", smoke.LogText, StringComparison.Ordinal);
        var m = Summary().Match(smoke.LogText);
        Assert.True(m.Success, smoke.ToString());
        // Group 1 is the voxels removed and group 2 the debris pieces; exactly 200 or 20 would
        // still fail.
        Assert.True(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) > 200, m.Value);
        Assert.True(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) > 20, m.Value);
    }

    [GeneratedRegex(@"Blasts removed (\d+) voxels; (\d+) pieces of debris")]
    private static partial Regex Summary();
}
