using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;
using Cindermoor.Game.UI.Panels;

namespace Cindermoor.Game.UI;

/// <summary>
/// The one panel manager: loads each panel ("UIPanel/" + name) on first use below the scene object "Canvas",
/// keeps it for the rest of the run, shows and hides it by name, stacks panels in five layer containers, and
/// offers timed tips, toasts and the reward, unlock and guidance pop-ups. Reached through <see cref="instance"/>.
/// </summary>
public sealed class UIManager : Behaviour, IPanelHost
{
    public const string CanvasName = "Canvas";
    public const string ToastPath = "UI/toast";

    /// <summary>Loaded panels by name; a name is entered once and never removed.</summary>
    [NonSerialized]
    public Dictionary<string, GameObject> uiPanels = new(StringComparer.Ordinal);

    /// <summary>The container of each layer.</summary>
    [NonSerialized]
    public Dictionary<UILayer, Transform> layerParent = new();

    /// <summary>The camera of the scene object "UICamera", if the scene has one.</summary>
    public Camera? uiCamera;

    /// <summary>Every toast made so far; they are reused, never destroyed.</summary>
    [NonSerialized]
    public List<GameObject> toastList = new();

    /// <summary>True when a new toast may start at once.</summary>
    public bool isShowToast = true;

    /// <summary>Deferred toast requests, each repeating one <see cref="ShowToast"/> call.</summary>
    [NonSerialized]
    public List<Action> toastCallList = new();

    private Transform? canvas;

    /// <summary>The live manager of the current world (the first one created), or null.</summary>
    public static UIManager? instance => World.CurrentOrNull?.Services.Get<UIManager>();

    /// <summary>The root every layer, panel and toast hangs below.</summary>
    public Transform? Canvas => canvas;

    /// <summary>Shows the panel <paramref name="name"/>, loading it on first use; null (logged) when it has no resource.</summary>
    public GameObject? ShowUIPanel(string name)
    {
        if (uiPanels.TryGetValue(name, out var panel))
        {
            panel.SetActive(true);
            return panel;
        }

        var template = Resources.Load("UIPanel/" + name);
        if (template is null || canvas is null)
        {
            if (canvas is null)
            {
                Log.Error($"No \"{CanvasName}\" to put the panel {name} under");
            }

            return null;
        }

        panel = EngineObject.Instantiate(template, canvas);
        panel.Name = name;
        uiPanels[name] = panel;
        panel.SetActive(true);
        return panel;
    }

    /// <summary>Hides a loaded panel; for a name never shown, logs "未找到：" + name + "面板" and returns null.</summary>
    public GameObject? HidePnael(string name)
    {
        if (uiPanels.TryGetValue(name, out var panel))
        {
            panel.SetActive(false);
            return panel;
        }

        Log.Warning("未找到：" + name + "面板");
        return null;
    }

    /// <summary>
    /// A short bubble that hides itself after 2 s. While one has just started, further requests wait (the newest
    /// first) and a strict request (<paramref name="isAstrict"/>) is dropped; a strict toast keeps the others
    /// waiting for 0.8 s, any other for 0.3 s.
    /// </summary>
    public void ShowToast(string text, bool isAstrict)
    {
        if (!isShowToast)
        {
            if (!isAstrict)
            {
                toastCallList.Add(() => ShowToast(text, isAstrict));
            }

            return;
        }

        isShowToast = false;
        Invoke(nameof(TakeShowToast), isAstrict ? 0.8f : 0.3f);

        GameObject? toast = null;
        for (var i = toastList.Count - 1; i >= 0; i--)
        {
            if (EngineObject.IsAlive(toastList[i]) && !toastList[i].ActiveSelf)
            {
                toast = toastList[i];
                break;
            }
        }

        if (toast is null)
        {
            var template = Resources.Load(ToastPath);
            if (template is null || canvas is null)
            {
                return;
            }

            toast = EngineObject.Instantiate(template, canvas);
            toast.SetActive(false);
            toastList.Add(toast);
        }

        if (canvas is not null)
        {
            toast.Transform.SetParent(canvas, false);
        }

        toast.Transform.SetAsLastSibling();
        if (toast.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }

        toast.SetActive(true);
    }

    /// <summary>Opens the toast gate and serves the newest deferred request, if any.</summary>
    public void TakeShowToast()
    {
        isShowToast = true;
        if (toastCallList.Count > 0)
        {
            var last = toastCallList[^1];
            toastCallList.RemoveAt(toastCallList.Count - 1);
            last();
        }
    }

    /// <summary>The aiming reticle of the battle HUD (valid once the HUD was loaded).</summary>
    public Image? GetSight()
    {
        if (uiPanels.TryGetValue(PathData.GamePanel_Path, out var panel) && panel.GetComponent<GamePanel>() is { } hud)
        {
            return hud.sight;
        }

        Log.Error("The battle HUD was never shown: there is no reticle yet");
        return null;
    }

    /// <summary>Shows the tips banner with <paramref name="text"/> for <paramref name="seconds"/> of game time.</summary>
    public void ShowTips(string text, float seconds) =>
        Panel<TipsPanel>(PathData.TipsPanel_path)?.ShowTips(text, seconds);

    /// <summary>Offers the weapon at table index <paramref name="index"/>, when <paramref name="canShow"/>.</summary>
    public void ShowUnlockPanel(int index, bool canShow)
    {
        if (canShow)
        {
            Panel<UnlockPanel>(PathData.UnlockPanel_path)?.ShowLockWeapon(index);
        }
    }

    /// <summary>The reward pop-up: a weapon (table index <paramref name="id"/>) or an icon with a count.</summary>
    public void ShowPropPanel(bool isWeapon, int id, string iconName, int count) =>
        Panel<PropPanel>(PathData.PropPanel_path)?.Show(isWeapon, id, iconName, count);

    public void ShowGuidancePanel(int id) => Panel<GuidancePanel>(PathData.GuidancePanel_path)?.ShowGuidance(id);

    protected override void Awake()
    {
        var services = GameObject.World.Services;
        if (services.Get<UIManager>() is not { IsDestroyed: false })
        {
            services.Set(this);
            services.Set<IPanelHost>(this);
        }

        canvas = FindCanvas();
        if (canvas is not null)
        {
            // Panels live for the whole run, across scene loads.
            EngineObject.DontDestroyOnLoad(canvas.GameObject);
            foreach (var layer in Enum.GetValues<UILayer>())
            {
                if (!layerParent.ContainsKey(layer))
                {
                    var container = UIFactory.CreateStretched(layer.ToString(), canvas);
                    layerParent[layer] = container;
                }
            }
        }

        uiCamera = GameObject.Find("UICamera")?.GetComponent<Camera>();
    }

    protected override void OnDestroy()
    {
        var services = GameObject.World.Services;
        if (services.Get<UIManager>() == this)
        {
            services.Remove<UIManager>();
            services.Remove<IPanelHost>();
        }
    }

    private T? Panel<T>(string name)
        where T : Component
    {
        var panel = ShowUIPanel(name);
        if (panel is null)
        {
            return null;
        }

        var ctrl = panel.GetComponent<T>();
        if (ctrl is null)
        {
            Log.Error($"The panel {name} has no {typeof(T).Name}");
        }

        return ctrl;
    }

    // The manager usually sits on the canvas itself; else the scene's "Canvas" serves, and failing both one is made.
    private Transform? FindCanvas()
    {
        if (GetComponent<Canvas>() is not null)
        {
            GameObject.Name = CanvasName;
            return Transform;
        }

        if (GameObject.Find(CanvasName) is { } found)
        {
            return found.Transform;
        }

        if (GameObject.IsTemplate)
        {
            return null;
        }

        // The boot object carries the manager: it brings its own canvas.
        return UIFactory.CreateCanvas(CanvasName).Transform;
    }
}
