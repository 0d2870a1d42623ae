using Cindermoor.Engine.UI;

namespace Cindermoor.Game.UI;

/// <summary>A sprite flip-book on an image (the turntable's lights): shows the next sprite every <see cref="changeTime"/> seconds while running.</summary>
public sealed class FrameAnimation : Behaviour
{
    public List<Sprite> spriteList = new();
    public Image? img;
    public float changeTime = 0.02f;
    public bool isChange;
    public float curTime;
    public int id;

    public void StartChange()
    {
        isChange = true;
        curTime = 0f;
    }

    public void PauseChange()
    {
        isChange = false;
        curTime = 0f;
    }

    /// <summary>Back to the first sprite, stopped.</summary>
    public void OnReset()
    {
        if (img is not null && spriteList.Count > 0)
        {
            img.Sprite = spriteList[0];
        }

        isChange = false;
        curTime = 0f;
        id = 0;
    }

    protected override void OnDisable() => PauseChange();

    protected override void Update()
    {
        if (!isChange || spriteList.Count == 0)
        {
            return;
        }

        curTime += Time.DeltaTime;
        if (curTime >= changeTime)
        {
            curTime = 0f;
            id = (id + 1) % spriteList.Count;
            if (img is not null)
            {
                img.Sprite = spriteList[id];
            }
        }
    }
}
