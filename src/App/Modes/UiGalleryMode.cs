/*
 * Builds the control gallery on the canvas prefab and, in a smoke run, plays a timed input script
 * against it. Start gives up with false unless the prefab loads and brings a UIManager, since the
 * gallery is built on that manager. SmokeStep picks its input phase from the elapsed time alone:
 * button, switch, slider, then sticks. Late in the run it writes a verdict to smokeProblems, which
 * SmokeSucceeded combines with the base check.
 */
using System.Numerics;
using Cindermoor.App.Gallery;
using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Game.UI;

namespace Cindermoor.App.Modes;

/// <summary>
/// A screen of every UI control, a toast, a tip, the layers and the sprite atlas, over a plain sky. Its smoke run
/// clicks a button, flips a switch, drags the slider and pushes both joysticks, and checks that each reacted.
/// </summary>
public sealed class UiGalleryMode : AppMode
{
    private UiGallery? gallery;
    private bool toastShownLate;
    private float smokeProblems;

    public override string? Option => "--ui-gallery";

    public override string Description => "show the UI toolkit: every control, a toast, a tip, the layers and the sprite atlas";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        SceneObjects.MainCamera(new Vector3(0f, 2f, -6f), Quaternion.Identity);
        SceneObjects.Sun(50f, 30f);
        var template = Resources.Load(UICanvasPrefab.Path);
        if (template is null)
        {
            return false;
        }

        EngineObject.Instantiate(template);
        if (UIManager.instance is not { } ui)
        {
            Log.Error("The UI canvas brought no UIManager");
            return false;
        }

        gallery = UiGallery.Build(ui);
        ui.ShowToast("已解锁新武器：火箭筒 · New weapon unlocked", false);
        ui.ShowTips("时间快到了，赶快完成任务 · Hurry up!", 10f);
        return true;
    }

    public override void SmokeStep(World world, float elapsed)
    {
        if (gallery is null)
        {
            return;
        }

        var input = world.Input;
        var screen = new Vector2(world.Screen.Width, world.Screen.Height);
        // Measured anew at each call, so the pointer follows a control that the layout moves.
        // Paths are relative to the gallery, and one that finds nothing throws here.
        Vector2 Centre(string path) => ((Engine.UI.RectTransform)gallery.Transform.Find(path)!).WorldRect.Center;

        // A click on the green button, then on the vibration switch, a slider drag, and both joysticks at once.
        if (elapsed < 0.6f)
        {
            input.SetMousePosition(Centre("Controls/Primary"));
            // The press window lies inside the phase, so the pointer is already on the button when
            // it goes down and still there when it comes up.
            input.SetMouseButton(0, elapsed is > 0.3f and < 0.45f);
        }
        else if (elapsed < 1.0f)
        {
            input.SetMousePosition(Centre("Controls/震动"));
            input.SetMouseButton(0, elapsed is > 0.7f and < 0.8f);
        }
        else if (elapsed < 1.6f)
        {
            var slider = ((Engine.UI.RectTransform)gallery.Transform.Find("Controls/Slider")!).WorldRect;
            // Runs from 0 to 1 between 1.1 and 1.5 s, taking the pointer from 50% to 80% of the
            // slider's width; at 1.3 s it is at 65%. The button is held until 1.55 s, past the end
            // of the move.
            var t = Math.Clamp((elapsed - 1.1f) / 0.4f, 0f, 1f);
            input.SetMousePosition(new Vector2(slider.X + (slider.Width * (0.5f + (0.3f * t))), slider.Center.Y));
            input.SetMouseButton(0, elapsed is > 1.1f and < 1.55f);
        }
        else
        {
            input.SetMouseButton(0, false);
            var left = Centre("LeftStick");
            var right = Centre("RightStick");
            // Grows to full length in a quarter second and scales with screen height: 70 at 1080
            // high, about 47 at 720.
            var push = Math.Min(1f, (elapsed - 1.6f) * 4f) * 70f * (screen.Y / 1080f);
            input.SetTouches(new[] { (1, left + new Vector2(push, push * 0.5f)), (2, right + new Vector2(-push * 0.3f, push)) });
        }

        if (elapsed > 2.2f && !toastShownLate)
        {
            toastShownLate = true;
            UIManager.instance?.ShowToast("摇杆可以同时用两根手指操作", false);
        }

        if (elapsed > 2.5f)
        {
            // Judged again on each later step, so the last verdict stands. The count must be
            // exactly 1, so a double click fails too.
            smokeProblems = gallery.Clicks == 1 && gallery.slider!.Value > 0.7f && gallery.leftStick!.Direction.Length() > 0.3f && gallery.rightStick!.Direction.Length() > 0.3f ? 0f : 1f;
        }
    }

    public override bool SmokeSucceeded(World world)
    {
        if (smokeProblems > 0f)
        {
            Log.Error($"The gallery's scripted input did not get through: {gallery?.Clicks} clicks, slider {gallery?.slider?.Value:0.00}, sticks {gallery?.leftStick?.Direction} {gallery?.rightStick?.Direction}");
        }

        return smokeProblems == 0f && base.SmokeSucceeded(world);
    }
}
