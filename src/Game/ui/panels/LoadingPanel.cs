using Cindermoor.Engine.UI;
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.UI.Panels;

/// <summary>
/// The loading screen shown while a scene loads. Until its full behaviour comes with the start, level and loading
/// panels, it fills its bar from the scene's loading progress and hides when loading completes, or after
/// <see cref="placeholderTimeout"/> seconds when nothing reports progress, so a scene that never loads does not
/// leave the screen covered.
/// </summary>
public class LoadingPanel : UI_Ctrl
{
    public Image? img_progress;

    /// <summary>Full bar width.</summary>
    public float width = 1394f;

    public float placeholderTimeout = 2f;

    private float shownFor;
    private bool progressSeen;
    private EventCallBack<float>? onProgress;

    public virtual void SetProgress(float value)
    {
        progressSeen = true;
        if (img_progress?.RectTransform is { } bar)
        {
            bar.SizeDelta = new Vector2(width * Mathf.Clamp01(value), bar.SizeDelta.Y);
        }

        if (value >= 1f)
        {
            Hide();
        }
    }

    protected override void Awake()
    {
        onProgress = SetProgress;
        EventListener.On(PathData.Event_LoadProgress, onProgress);
    }

    protected override void OnDestroy()
    {
        if (onProgress is not null)
        {
            EventListener.Off(PathData.Event_LoadProgress, onProgress);
        }
    }

    protected override void OnEnable()
    {
        Init();
        shownFor = 0f;
        progressSeen = false;
        SetProgressWithoutHiding(0f);
    }

    protected override void Update()
    {
        shownFor += Time.UnscaledDeltaTime;
        if (!progressSeen && shownFor >= placeholderTimeout)
        {
            Hide();
        }
    }

    private void SetProgressWithoutHiding(float value)
    {
        if (img_progress?.RectTransform is { } bar)
        {
            bar.SizeDelta = new Vector2(width * value, bar.SizeDelta.Y);
        }
    }
}
