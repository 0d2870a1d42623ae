/*
 * Walks SoundName.All and reports a problem for each name whose clip is missing, has no samples or
 * holds only zeros.
 */
using Cindermoor.Game.Data.Lint;

namespace Cindermoor.Game.Framework.Sound;

/// <summary>Every sound name the code plays has its clip, with sound in it.</summary>
public sealed class SoundResourcesPass : ContentPass
{
    public override string Name => "sounds";

    public override void Check(LintContext lint)
    {
        foreach (var name in SoundName.All)
        {
            var path = SoundName.ResourcePath(name);
            // A missing clip becomes null here, so it is reported and the loop goes on to the next
            // name.
            var clip = lint.World.Resources.Exists(path, typeof(AudioClip)) ? lint.World.Resources.Load<AudioClip>(path) : null;
            if (clip is null)
            {
                lint.Problem("code", "SoundName." + name, string.Empty, $"no sound clip \"{path}\"");
            }
            else if (clip.Samples.Length == 0 || clip.Samples.All(s => s == 0f))
            {
                // One non-zero sample, however faint, is enough to pass.
                lint.Problem("code", "SoundName." + name, string.Empty, $"the clip \"{path}\" is silent");
            }
        }
    }
}
