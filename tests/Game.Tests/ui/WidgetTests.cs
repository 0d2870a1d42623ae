/*
 * Exercises the smaller UI pieces on a live canvas: the flying coin, the touch-catching empty
 * image, the button scale feedback, letter spacing, the sprite flip-book, and the settings panel's
 * animations and switches. A typical test builds its widget in code or loads it, advances
 * simulated time or feeds in touch and mouse input, then reads transforms, colours, vertices or
 * saved data. MakeSound supplies the sound manager whose playback shows up in the audio history,
 * and MakeCoin supplies the coin with the rectangle it flies in.
 */
using Cindermoor.Engine.Audio;
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Panels;
using Cindermoor.Game.UI.Sprites;

namespace Cindermoor.Game.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiGame ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Builds a sound manager with two silent clips of 441 samples at 44100 Hz, which is 0.01 s
    /// each. The clip array is filled on a template made inside the prefab scope, and only then is
    /// the live object instantiated from it. A test that expects another sound needs its clip added
    /// here.
    /// </summary>
    private SoundManager MakeSound()
    {
        GameObject template;
        using (PrefabScope.Begin())
        {
            template = new GameObject("Sound");
            template.AddComponent<AudioSource>();
            template.AddComponent<SoundManager>().audioClipArr = new[]
            {
                new AudioClip(SoundName.getCoin, new float[441], 1, 44100),
                new AudioClip(SoundName.button, new float[441], 1, 44100),
            };
        }

        return EngineObject.Instantiate(template).GetComponent<SoundManager>()!;
    }

    /// <summary>
    /// Creates a parent rectangle stretched over the canvas and a coin from its prefab. The parent
    /// is handed out because Fly takes it as an argument; the coin does nothing until Fly is
    /// called.
    /// </summary>
    private FlyCoin MakeCoin(out RectTransform parent)
    {
        parent = UIFactory.CreateRect("flyCoinParent", ui.Canvas.Transform).Stretch();
        return EngineObject.Instantiate(Resources.Load("UI/flyCoin")!).GetComponent<FlyCoin>()!;
    }

    [Fact]
    public void A_coin_flying_while_the_main_camera_is_off_pays_one_gold_quietly()
    {
        // The sound manager is present so that the empty history at the end means the coin stayed
        // quiet, not that nothing could play.
        MakeSound();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        // The camera keeps its main-camera tag but is inactive, which is the case under test.
        camera.SetActive(false);
        var updates = 0;
        EventListener.On(PathData.Event_UpdateGoldText, () => updates++);
        // Gold is compared with the balance read here, so the test does not depend on what the
        // save data starts with.
        var before = DataManager.instance.saveData.gold;
        var coin = MakeCoin(out var parent);
        coin.Fly(new Vector3(0f, 1f, 5f), new Vector3(100f, 600f, 0f), parent);
        ui.Run(2f);
        Assert.Equal(before + 1, DataManager.instance.saveData.gold);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(0, updates);
        Assert.Empty(ui.World.Audio.History);
    }

    [Fact]
    public void A_coin_flies_from_the_pickup_to_the_balance_then_pays_with_event_and_sound()
    {
        MakeSound();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var updates = 0;
        EventListener.On(PathData.Event_UpdateGoldText, () => updates++);
        var before = DataManager.instance.saveData.gold;
        var coin = MakeCoin(out var parent);

        // A point straight ahead of the camera shows at the screen's centre.
        coin.Fly(new Vector3(0f, 0f, 10f), new Vector3(640f, 720f, 0f), parent);
        Assert.Equal(new Vector3(640f, 360f, 0f), coin.Transform.Position);
        // The gold is paid on arrival, so the balance must be unchanged at take-off.
        Assert.Equal(before, DataManager.instance.saveData.gold);

        // 360 px over a 720 px screen: half a second.
        ui.Run(0.4f);
        // At 0.4 s the coin is still under way; at 0.6 s in total it has landed, hidden itself and
        // paid.
        Assert.True(coin.GameObject.ActiveSelf);
        ui.Run(0.2f);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.Equal(before + 1, DataManager.instance.saveData.gold);
        Assert.Equal(1, updates);
        Assert.Contains(SoundName.getCoin, ui.World.Audio.History);
    }

    [Fact]
    public void An_empty_image_draws_nothing_but_catches_the_touch()
    {
        var canvas = ui.Canvas.Transform;
        var button = UIFactory.CreateButton("Button", canvas, null);
        ((RectTransform)button.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Created after the button and larger than it, 400 against 200 units around the same
        // centre, so the shield lies over the whole button.
        var shield = UIFactory.CreateRect("Shield", canvas).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var empty = shield.GameObject.AddComponent<EmptyImage>();
        var handler = shield.GameObject.AddComponent<CustomEventHandler>();
        var downs = new List<int>();
        handler.ActionPointerDown += e => downs.Add(e.PointerId);
        // A second subscriber shows that handlers add up and run in order of subscription: touch 1
        // gives 1, then 10.
        handler.ActionPointerDown += e => downs.Add(e.PointerId * 10);
        ui.Step();

        ui.World.Input.SetTouches(new[] { (1, new Vector2(640f, 360f)) });
        ui.Step();
        ui.World.Input.SetTouches(Array.Empty<(int, Vector2)>());
        ui.Step();
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { 1, 10 }, downs);

        var list = new UIDrawList();
        ui.World.UI.BuildDrawList(list);
        var drawn = list.Vertices.Count;
        // The vertex count with the image enabled is compared with the count after disabling it;
        // equal counts mean it added no geometry.
        empty.Enabled = false;
        ui.World.UI.BuildDrawList(list);
        Assert.Equal(drawn, list.Vertices.Count);

        // Switched off, it lets the touch through to the button.
        ui.World.Input.SetTouches(new[] { (2, new Vector2(640f, 360f)) });
        ui.Step();
        ui.World.Input.SetTouches(Array.Empty<(int, Vector2)>());
        ui.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Button_feedback_squeezes_on_click_and_while_held()
    {
        var sound = MakeSound();
        // The sound flags are set explicitly, because the test expects the click to be heard
        // whatever the save data holds by default.
        DataManager.instance.saveData.isPlayMusic = true;
        DataManager.instance.saveData.isPlaySound = true;
        var button = UIFactory.CreateButton("Button", ui.Canvas.Transform, null);
        button.GameObject.AddComponent<UIScaleAnim>();
        ((RectTransform)button.Transform).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        ui.Step();
        ui.World.Input.SetMousePosition(new Vector2(640f, 360f));
        ui.World.Input.SetMouseButton(0, true);
        ui.Step();
        ui.World.Input.SetMouseButton(0, false);
        ui.Step();
        Assert.Contains(SoundName.button, ui.World.Audio.History);
        // Samples the squeeze part-way, where the scale must lie between 0.8 and 0.95; 0.2 s later
        // it must be back at 1.
        ui.Run(0.06f);
        Assert.InRange(button.Transform.LocalScale.X, 0.8f, 0.95f);
        ui.Run(0.2f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
        _ = sound;

        // The second case has a CustomEventHandler instead of a Button: the scale goes to 0.8 and
        // stays there while the mouse is down, and returns to 1 only after release.
        var held = UIFactory.CreateRect("Held", ui.Canvas.Transform).Place(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(100f, 100f));
        held.GameObject.AddComponent<Image>();
        held.GameObject.AddComponent<CustomEventHandler>();
        held.GameObject.AddComponent<UIScaleAnim>().canPlaySound = false;
        ui.Step();
        // The centre is read from the world rectangle, since the position given above is in canvas
        // units relative to the corner anchor.
        var at = held.WorldRect.Center;
        ui.World.Input.SetMousePosition(at);
        ui.World.Input.SetMouseButton(0, true);
        ui.Run(0.2f);
        Assert.Equal(0.8f, held.LocalScale.X, 3);
        ui.World.Input.SetMouseButton(0, false);
        ui.Run(0.2f);
        Assert.Equal(1f, held.LocalScale.X, 3);
    }

    [Fact]
    public void Letter_spacing_moves_each_character_by_its_index()
    {
        var label = UIFactory.CreateText("Label", ui.Canvas.Transform, "攻击建造", 40);
        label.RectTransform!.SizeDelta = new Vector2(600f, 80f);
        // The unspaced left edges are taken before TextSpace is added, as the baseline for the
        // shifts.
        var plain = label.GetLayout().Glyphs.Select(g => g.Local.X).ToArray();
        var spacing = label.GameObject.AddComponent<TextSpace>();
        spacing._textSpacing = 6f;
        var list = new UIDrawList();
        ui.World.UI.BuildDrawList(list);
        // The label is drawn last and has 4 characters of 6 vertices, so its geometry is the final
        // 24 vertices. The smallest X in each group of six is that character's left edge.
        var lefts = Enumerable.Range(0, 4).Select(i => list.Vertices.Skip(list.Vertices.Count - (4 * 6) + (i * 6)).Take(6).Min(v => v.Position.X)).ToArray();
        var scale = ui.Canvas.GetComponent<Canvas>()!.ScaleFactor;
        // Character k must move by 6 * k canvas units, so the last one by 18, multiplied by the
        // canvas scale to get pixels. Positions are taken relative to character 0, which does not
        // move.
        for (var k = 1; k < 4; k++)
        {
            // Within the pixel the glyphs snap to.
            Assert.InRange(lefts[k] - lefts[0], ((plain[k] - plain[0] + (6f * k)) * scale) - 1.01f, ((plain[k] - plain[0] + (6f * k)) * scale) + 1.01f);
        }

        // One character stays where it is.
        var glyphs = new List<TextGlyphQuad> { new(new Rect(5, 0, 10, 10), default, 0, 0) };
        spacing.ModifyGlyphs(glyphs);
        Assert.Equal(5f, glyphs[0].Local.X);
    }

    [Fact]
    public void A_flip_book_shows_the_next_sprite_every_change_time_and_wraps()
    {
        var image = UIFactory.CreateImage("Lights", ui.Canvas.Transform);
        var book = image.GameObject.AddComponent<FrameAnimation>();
        book.img = image;
        book.spriteList = new[] { "guang_1", "guang_2", "ui_star" }.Select(n => UISprites.Get(n)!).ToList();
        book.changeTime = 0.1f;
        // Shows the first sprite before the animation is started; without StartChange the book
        // does not advance.
        book.OnReset();
        Assert.Equal("guang_1", image.Sprite!.Name);
        book.StartChange();
        ui.Step(1, 0.1f);
        Assert.Equal(1, book.id);
        Assert.Equal("guang_2", image.Sprite!.Name);
        ui.Step(1, 0.05f);
        Assert.Equal(1, book.id);
        // Two more steps of 0.1 s bring two changes, from index 1 to 2 and then round to 0, as
        // there are three sprites.
        ui.Step(2, 0.1f);
        Assert.Equal(0, book.id);
        Assert.Equal("guang_1", image.Sprite!.Name);
        book.PauseChange();
        ui.Run(0.5f);
        Assert.Equal(0, book.id);
        book.StartChange();
        image.GameObject.SetActive(false);
        // Deactivating the object also stops the animation, so it needs a new StartChange after
        // being shown again.
        Assert.False(book.isChange);
    }

    [Fact]
    public void The_panel_animations_grow_and_shrink_the_content_and_the_close_hides_the_panel()
    {
        var panel = ui.Manager.ShowUIPanel(PathData.SettingPanel_Path)!.GetComponent<SettingPanel>()!;
        var backdrop = panel.Transform.Find("Backdrop")!.GameObject.GetComponent<Image>()!;
        var window = panel.Transform.Find("Window")!.GameObject.GetComponent<Image>()!;
        var called = 0;
        panel.PlayUIStartAnim(backdrop, window, () => called++);
        Assert.Equal(Vector3.Zero, window.Transform.LocalScale);
        // 0.32 s is enough for the opening to finish; the callback must then have run exactly
        // once.
        ui.Run(0.32f);
        Assert.Equal(1f, window.Transform.LocalScale.X, 3);
        Assert.Equal(1, called);
        Assert.Equal(0f, backdrop.Color.R, 3);
        panel.PlayUICloseAnim(backdrop, window);
        // The panel has to stay active while the closing animation plays: it is still up at 0.2 s
        // and hidden by 0.35 s, with the window shrunk to nothing and the backdrop fully
        // transparent.
        ui.Run(0.2f);
        Assert.True(panel.GameObject.ActiveSelf);
        ui.Run(0.15f);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0f, window.Transform.LocalScale.X, 3);
        Assert.Equal(0f, backdrop.Color.A, 3);
    }

    [Fact]
    public void The_two_switches_store_the_flags_without_saving()
    {
        var panel = ui.Manager.ShowUIPanel(PathData.SettingPanel_Path)!.GetComponent<SettingPanel>()!;
        panel.SoundToggleClick(false);
        panel.VibrateToggleClick(false);
        Assert.False(DataManager.instance.saveData.isPlaySound);
        Assert.False(DataManager.instance.saveData.isVibrate);
        // The handlers change only the save data in memory; a missing save file proves that
        // nothing was written to disk.
        Assert.False(File.Exists(ui.Game.SavePath));
    }
}
