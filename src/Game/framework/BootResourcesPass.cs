/*
 * Checks, as a content lint, that two resources the game starts from carry their components. Check
 * looks at the template of the boot resource first, then at the one the sprite manager's path
 * names. Each failure is filed with the lint context instead of thrown, so one run can report
 * both.
 */
using Cindermoor.Game.Data.Lint;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Framework;

/// <summary>The boot resource carries the boot object and the sound, and the sprite resource carries the sprites.</summary>
public sealed class BootResourcesPass : ContentPass
{
    public override string Name => "boot resources";

    public override void Check(LintContext lint)
    {
        var boot = lint.Template(MenuScene.BootResource);
        if (boot is null)
        {
            lint.Problem("code", "MenuScene.BootResource", string.Empty, $"no boot resource \"{MenuScene.BootResource}\"");
        }
        else if (boot.GetComponent<GameManager>() is null || boot.GetComponent<SoundManager>() is null)
        {
            lint.Problem("code", "MenuScene.BootResource", string.Empty, $"the resource \"{MenuScene.BootResource}\" must carry a GameManager and a SoundManager");
        }

        var path = SpriteManager.instance.spritePath;
        // A missing template and a template without the component both end as null here, so they
        // share one message.
        var sprites = lint.Template(path)?.GetComponent<SpriteResComponent>();
        if (sprites is null || sprites.sprites.Length == 0)
        {
            lint.Problem("code", "SpriteManager.spritePath", string.Empty, $"the resource \"{path}\" must carry a SpriteResComponent with the sprites");
        }
    }
}
