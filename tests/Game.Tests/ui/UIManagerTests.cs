/*
 * Checks how the UI manager loads panels by name, caches them in uiPanels, hides them and places
 * them on the canvas layers. The tests call the manager directly, then inspect the returned
 * object, its parent and its sibling index. Where drawing order or clicks matter, they step the
 * game and go through the raycast or simulated mouse input. The canvas and manager come from a
 * UiGame built anew for each test, so uiPanels starts empty.
 */
using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.Game.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly UiGame ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// Pairs a panel's load name with the component class expected on it. The theory below runs
    /// once per row, so a new panel is covered only after a row is added here.
    /// </summary>
    public static TheoryData<string, Type> Panels => new()
    {
        { PathData.StartPanel_Path, typeof(StartPanel) },
        { PathData.LevelPanel_path, typeof(LevelPanel) },
        { PathData.LoadingPanel_path, typeof(LoadingPanel) },
        { PathData.GamePanel_Path, typeof(GamePanel) },
        { PathData.ResultPanel_path, typeof(ResultPanel) },
        { PathData.FailResultPanel_path, typeof(FailResultPanel) },
        { PathData.TipsPanel_path, typeof(TipsPanel) },
        { PathData.UnlockPanel_path, typeof(UnlockPanel) },
        { PathData.ShopPanel_path, typeof(ShopPanel) },
        { PathData.CarPanel_path, typeof(CarPanel) },
        { PathData.BoxPanel_path, typeof(BoxPanel) },
        { PathData.PropPanel_path, typeof(PropPanel) },
        { PathData.SignInPanel_path, typeof(SignInPanel) },
        { PathData.TurnablePanel_path, typeof(TurnablePanel) },
        { PathData.MissionPanel_path, typeof(MissionPanel) },
        { PathData.GuidancePanel_path, typeof(GuidancePanel) },
        { PathData.SettingPanel_Path, typeof(SettingPanel) },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_loads_by_name_with_its_class_and_showing_it_twice_gives_the_same_object(string name, Type type)
    {
        var panel = ui.Manager.ShowUIPanel(name);
        Assert.NotNull(panel);
        Assert.Equal(name, panel!.Name);
        Assert.NotNull(panel.GetComponent(type));
        Assert.True(panel.ActiveInHierarchy);
        Assert.Same(panel, ui.Manager.uiPanels[name]);

        ui.Step();
        // Hiding only deactivates the object and hands it back; the entry stays in uiPanels, which
        // is why the next show returns the same instance instead of loading another.
        Assert.Same(panel, ui.Manager.HidePnael(name));
        Assert.False(panel.ActiveSelf);
        Assert.Same(panel, ui.Manager.ShowUIPanel(name));
        Assert.True(panel.ActiveInHierarchy);
        Assert.Single(ui.Manager.uiPanels, p => p.Key == name);
        // Catches loading or start-up trouble that was logged as an error without failing any of
        // the asserts above.
        Assert.Empty(ui.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void Hiding_a_panel_never_shown_logs_its_name_and_returns_nothing()
    {
        Assert.Null(ui.Manager.HidePnael("ShopPanel"));
        Assert.Contains("未找到：ShopPanel面板", ui.Game.AllLines);
        // A failed hide must not leave an entry behind, or a later show could take the name for a
        // loaded panel.
        Assert.Empty(ui.Manager.uiPanels);
    }

    [Fact]
    public void The_layers_hang_below_the_canvas_in_order_and_a_panel_goes_on_top_of_its_layer()
    {
        var canvas = ui.Canvas.Transform;
        Assert.Equal("Canvas", ui.Canvas.Name);
        // Only the first five children are compared, because other objects may follow the layers
        // under the canvas.
        Assert.Equal(new[] { "ui_Layer_0", "ui_Layer_1", "ui_Layer_2", "ui_Layer_3", "ui_Layer_4" }, canvas.Children.Take(5).Select(c => c.GameObject.Name));

        var shop = ui.Manager.ShowUIPanel(PathData.ShopPanel_path)!;
        var setting = ui.Manager.ShowUIPanel(PathData.SettingPanel_Path)!;
        var layer1 = ui.Manager.layerParent[UILayer.ui_Layer_1];
        Assert.Same(layer1, shop.Transform.Parent);
        // The later sibling draws on top; the settings were shown after the shop, so they come
        // last in the layer they share.
        Assert.Same(setting.Transform, layer1.GetChild(layer1.ChildCount - 1));

        // The settings panel files itself on top again each time it is shown; the shop only once, when created.
        ui.Manager.HidePnael(PathData.SettingPanel_Path);
        ui.Manager.HidePnael(PathData.ShopPanel_path);
        ui.Manager.ShowUIPanel(PathData.SettingPanel_Path);
        ui.Manager.ShowUIPanel(PathData.ShopPanel_path);
        // The shop was shown last this time, so it would be the last child if showing it moved it.
        Assert.Same(setting.Transform, layer1.GetChild(layer1.ChildCount - 1));

        // What never files itself stays below the canvas after the layers, above all of them.
        var guidance = ui.Manager.ShowUIPanel(PathData.GuidancePanel_path)!;
        Assert.Same(canvas, guidance.Transform.Parent);
        Assert.True(guidance.Transform.GetSiblingIndex() > ui.Manager.layerParent[UILayer.ui_Layer_4].GetSiblingIndex());
    }

    [Fact]
    public void A_higher_layer_draws_and_catches_pointers_above_a_lower_one()
    {
        // The loading panel is created first on purpose: if creation order decided, the start
        // panel would end up on top, so only the layers can make this test pass.
        var loading = ui.Manager.ShowUIPanel(PathData.LoadingPanel_path)!;
        var start = ui.Manager.ShowUIPanel(PathData.StartPanel_Path)!;
        Assert.Same(ui.Manager.layerParent[UILayer.ui_Layer_0], start.Transform.Parent);
        Assert.Same(ui.Manager.layerParent[UILayer.ui_Layer_4], loading.Transform.Parent);
        ui.Step();
        // The centre of the 1280 by 720 screen. The hit may be any element inside the loading
        // panel, hence the IsChildOf check.
        var top = ui.World.UI.RaycastTop(new Vector2(640f, 360f));
        Assert.True(top!.Transform.IsChildOf(loading.Transform));
    }

    [Fact]
    public void The_sight_is_the_reticle_of_the_loaded_hud()
    {
        // With no HUD loaded there is no reticle, so callers of GetSight must be ready for null.
        Assert.Null(ui.Manager.GetSight());
        var hud = ui.Manager.ShowUIPanel(PathData.GamePanel_Path)!;
        var sight = ui.Manager.GetSight();
        Assert.NotNull(sight);
        Assert.Same(hud.GetComponent<GamePanel>()!.sight, sight);
        Assert.Equal(new Vector2(640f, 360f), sight!.RectTransform!.WorldRect.Center);
    }

    [Fact]
    public void Pop_up_shortcuts_show_their_panels_and_pass_the_values()
    {
        ui.Manager.ShowUnlockPanel(2, canShow: false);
        // With canShow false the panel is not even loaded, as the missing key shows.
        Assert.False(ui.Manager.uiPanels.ContainsKey(PathData.UnlockPanel_path));
        ui.Manager.ShowUnlockPanel(2, canShow: true);
        Assert.Equal(2, ui.Manager.uiPanels[PathData.UnlockPanel_path].GetComponent<UnlockPanel>()!.curId);

        // Runs before ShowPropPanel, which receives its icon as a sprite name and must turn it
        // into the sprite checked below.
        SpriteManager.instance.Init();
        ui.Manager.ShowPropPanel(false, 0, "zuanshi_4", 300);
        var prop = ui.Manager.uiPanels[PathData.PropPanel_path].GetComponent<PropPanel>()!;
        Assert.Equal("x300", prop.txt_count!.Value);
        Assert.Equal("zuanshi_4", prop.img_icon!.Sprite!.Name);

        ui.Manager.ShowGuidancePanel(1);
        Assert.Equal(1, ui.Manager.uiPanels[PathData.GuidancePanel_path].GetComponent<GuidancePanel>()!.curGuidance);
    }

    [Fact]
    public void A_placeholder_panel_closes_from_its_close_button()
    {
        var shop = ui.Manager.ShowUIPanel(PathData.ShopPanel_path)!;
        ui.Step();
        var close = shop.Transform.Find("Window/btn_close")!;
        var at = ((RectTransform)close).WorldRect.Center;
        ui.World.Input.SetMousePosition(at);
        // A click takes two frames: the press is seen in one step and the release at the same
        // position in the next.
        ui.World.Input.SetMouseButton(0, true);
        ui.Step();
        ui.World.Input.SetMouseButton(0, false);
        ui.Step();
        Assert.False(shop.ActiveSelf);
    }
}
