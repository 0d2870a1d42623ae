using Cindermoor.Engine.UI;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.UI;

/// <summary>
/// Base of every panel. A panel's show handler is <c>OnEnable</c> (it runs at every <c>ShowUIPanel</c>), its
/// creation handler <c>Awake</c>/<c>Start</c> (once). <see cref="Init"/> files the panel under its layer and on
/// top of it. Panel animations run on unscaled time, so they play while the game is paused.
/// </summary>
public abstract class UI_Ctrl : Behaviour
{
    /// <summary>The layer the panel belongs to; set in the panel's resource.</summary>
    public UILayer layer;

    [NonSerialized]
    public UIManager? uiManager;

    /// <summary>How dark the backdrop of the opening animation gets (0 leaves it clear).</summary>
    public float backdropAlpha = 0.6f;

    private const float AnimTime = 0.3f;

    /// <summary>Takes the manager, then moves the panel below its layer and on top of it.</summary>
    public void Init()
    {
        uiManager ??= UIManager.instance;
        SetLayerParent();
        SetTopHierarchy();
    }

    /// <summary>Moves the panel below the container of its <see cref="layer"/>.</summary>
    public void SetLayerParent()
    {
        if (uiManager is null)
        {
            Log.Error($"Panel {GameObject.Name}: no UIManager to take the layer {layer} from");
            return;
        }

        if (!uiManager.layerParent.TryGetValue(layer, out var container))
        {
            Log.Error($"Panel {GameObject.Name}: the layer {layer} has no container");
            return;
        }

        if (Transform.Parent != container)
        {
            Transform.SetParent(container, false);
        }
    }

    /// <summary>Makes the panel the last child of its parent, so it draws above its siblings.</summary>
    public void SetTopHierarchy() => Transform.SetAsLastSibling();

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Shows the panel: the backdrop darkens in and the content grows from nothing over 0.3 s; then <paramref name="callback"/>.</summary>
    public void PlayUIStartAnim(Image backdrop, Graphic content, Action? callback = null) => PlayUIStartAnim(backdrop, content.Transform, callback);

    public void PlayUIStartAnim(Image backdrop, Transform content, Action? callback = null)
    {
        Show();
        Tweens.Kill(backdrop);
        content.KillTweens();
        Tweens.Kill(this);
        backdrop.Color = new ColorF(1f, 1f, 1f, 0f);
        backdrop.TweenColor(new ColorF(0f, 0f, 0f, backdropAlpha), AnimTime).SetUpdate(true);
        content.LocalScale = Vector3.Zero;
        var grow = content.TweenScale(1f, AnimTime).SetUpdate(true);
        if (callback is not null)
        {
            grow.OnComplete(callback);
        }
    }

    /// <summary>The backdrop clears and the content shrinks away over 0.3 s; then the panel hides.</summary>
    public void PlayUICloseAnim(Image backdrop, Graphic content) => PlayUICloseAnim(backdrop, content.Transform);

    public void PlayUICloseAnim(Image backdrop, Transform content)
    {
        Tweens.Kill(backdrop);
        content.KillTweens();
        Tweens.Kill(this);
        backdrop.TweenColor(new ColorF(0f, 0f, 0f, 0f), AnimTime).SetUpdate(true);
        content.TweenScale(0f, AnimTime).SetUpdate(true);
        Tweens.DelayedCall(AnimTime, Hide, unscaledTime: true).SetTarget(this);
    }

    /// <summary>Stores the sound switch and applies it (the next save carries it).</summary>
    public void SoundToggleClick(bool isOn)
    {
        DataManager.instance.saveData.isPlaySound = isOn;
        SoundManager.instance?.SetSound();
    }

    /// <summary>Stores the vibration switch (the next save carries it).</summary>
    public void VibrateToggleClick(bool isOn) => DataManager.instance.saveData.isVibrate = isOn;

    /// <summary>The component of type <typeparamref name="T"/> at a path below the panel, or null with a log line naming the path.</summary>
    protected T? Find<T>(string path)
        where T : class
    {
        var t = Transform.Find(path);
        var c = t?.GameObject.GetComponent<T>();
        if (c is null)
        {
            Log.Error($"Panel {GameObject.Name}: nothing of type {typeof(T).Name} at \"{path}\"");
        }

        return c;
    }

    /// <summary>Hooks the panel's "btn_close" button, wherever it sits below the panel, to hide the panel.</summary>
    protected void HookClose()
    {
        foreach (var button in GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.GameObject.Name == "btn_close")
            {
                button.OnClick.AddListener(Hide);
            }
        }
    }

    /// <summary>Hooks the button at <paramref name="path"/> (if present) to <paramref name="onClick"/>.</summary>
    protected Button? HookButton(string path, Action onClick)
    {
        var button = Find<Button>(path);
        button?.OnClick.AddListener(onClick);
        return button;
    }
}
