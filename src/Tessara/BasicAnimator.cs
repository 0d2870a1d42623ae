namespace Tessara;

/// <summary>
/// Plays a model's frames as a flip-book, one every <see cref="Interval"/> seconds: forward and looping by
/// default, or ping-pong, or once. Next to a <see cref="Volume"/> it shows the volume's frames; on a baked
/// model without a volume its frames are the child objects whose names start with "frame" (any case), of
/// which exactly the current one is active. Main thread only.
/// </summary>
public sealed class BasicAnimator : Behaviour
{
    public float Interval = 0.1f;

    /// <summary>Reverse at the last frame instead of jumping to the first.</summary>
    public bool PingPong;

    public bool Loop = true;

    /// <summary>Start (and restart) on a random frame other than the last.</summary>
    public bool RandomStartFrame;

    public bool PlayOnCreation = true;

    public bool IsPlaying;

    public int CurrentFrame;

    public int NumFrames;

    [NonSerialized]
    public Volume? voxelObject;

    [NonSerialized]
    public float currentFrameTime;

    [NonSerialized]
    public int dir = 1;

    [NonSerialized]
    public bool isBakedVolume;

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    public void Reset()
    {
        IsPlaying = false;
        CurrentFrame = StartFrame();
        currentFrameTime = 0f;
    }

    protected override void Awake()
    {
        voxelObject = GetComponent<Volume>();
        if (voxelObject is null)
        {
            NumFrames += BakedFrames().Count();
            isBakedVolume = NumFrames > 0;
        }
        else
        {
            NumFrames = voxelObject.NumFrames;
        }

        IsPlaying = false;
        CurrentFrame = StartFrame();
        currentFrameTime = 0f;
        IsPlaying = PlayOnCreation;
    }

    protected override void Update()
    {
        if ((voxelObject is null && !isBakedVolume) || NumFrames <= 0 || !IsPlaying)
        {
            return;
        }

        currentFrameTime += Time.DeltaTime;
        if (currentFrameTime < Interval)
        {
            return;
        }

        currentFrameTime = 0f;
        CurrentFrame += dir;
        if (dir < 0 && CurrentFrame <= 0)
        {
            // At or (with a single frame) past the first: turn round there.
            CurrentFrame = 0;
            dir = 1;
            if (!Loop)
            {
                IsPlaying = false;
                CurrentFrame = StartFrame();
            }
        }
        else if (dir > 0 && CurrentFrame >= NumFrames)
        {
            if (PingPong)
            {
                // The last frame stays for a second interval.
                CurrentFrame = NumFrames - 1;
                dir = -1;
            }
            else
            {
                CurrentFrame = 0;
            }

            if (!Loop)
            {
                IsPlaying = false;
                CurrentFrame = StartFrame();
            }
        }

        Show();
    }

    private int StartFrame() => RandomStartFrame ? Rand.Range(0, NumFrames - 1) : 0;

    private void Show()
    {
        if (voxelObject is { } volume)
        {
            if (IsAlive(volume))
            {
                volume.SetFrame(CurrentFrame);
            }

            return;
        }

        var n = 0;
        foreach (var frame in BakedFrames())
        {
            frame.SetActive(false);
        }

        foreach (var frame in BakedFrames())
        {
            if (n++ == CurrentFrame)
            {
                frame.SetActive(true);
            }
        }
    }

    private IEnumerable<GameObject> BakedFrames()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.Name.StartsWith("frame", StringComparison.OrdinalIgnoreCase))
            {
                yield return child;
            }
        }
    }
}
