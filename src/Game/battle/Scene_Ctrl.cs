using System.Collections;
using System.Diagnostics;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Vehicles;
using Tessara;

namespace Cindermoor.Game.Battle;

/// <summary>
/// The root of a sandbox or level scene. The scene file holds only light markers and one placeholder per voxel
/// model; when the scene starts, its models stream in behind the loading panel, as many a frame as fit in a few
/// milliseconds (their chunks meshed on worker threads, a few dozen a frame), its vehicles are parked, and then the level controller counts the voxels
/// and the battle clock starts. A scene made but disabled at once (a preview) never loads.
/// </summary>
public class Scene_Ctrl : Behaviour
{
    /// <summary>The named timer of the supply box's drop.</summary>
    public const string AirBoxKey = "ShowAirBox";

    /// <summary>Seconds between the scene's start and its first model.</summary>
    public const float FirstStep = 0.06f;

    /// <summary>Main-thread milliseconds a frame spends bringing models in (at least one model a frame).</summary>
    public const double LoadBudgetMs = 4;

    /// <summary>Chunks waiting in the feed beyond which no further model is brought in until the workers catch up.</summary>
    public const int FeedAhead = 4 * ChunksPerFrame;

    /// <summary>Seconds between the end of loading and the supply box's drop.</summary>
    public const float AirBoxDelay = 3f;

    /// <summary>Chunks of the streamed models handed to the workers per frame.</summary>
    public const int ChunksPerFrame = 96;

    /// <summary>Where the player starts, and which way he faces.</summary>
    public Transform? PlayerPos;
    public Frame? curFrame;

    /// <summary>The frames whose active voxels make the level's whole; empty means every frame below the scene.</summary>
    public Frame[] curFrameList = Array.Empty<Frame>();
    public bool isFinishTarget;
    public LevelTool? levelTool;

    /// <summary>The roaming scene cars, found at start.</summary>
    [NonSerialized]
    public SceneCar_Ctrl[] AI_Cars = Array.Empty<SceneCar_Ctrl>();
    public string itemPath = "Prefabs/Item/";

    /// <summary>Parking points, one per entry of <see cref="carTypeList"/>.</summary>
    public List<Transform> carList = new();
    public List<CarType> carTypeList = new();

    /// <summary>The vehicles in the scene: parked at load, and summoned ones.</summary>
    [NonSerialized]
    public List<PlayerCarBase> carObjList = new();
    public SkyType skyType;

    /// <summary>Where the supply box lands; the child "airBox" when unset.</summary>
    public Transform? tran_airBox;

    [NonSerialized]
    private Coroutine? loading;

    [NonSerialized]
    private GameObject? staging;

    [NonSerialized]
    private readonly ChunkFeed feed = new();

    [NonSerialized]
    private readonly List<Volume> streamed = new();

    /// <summary>True once every model and vehicle is in and <see cref="LoadFinish"/> has run.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Every voxel frame below the scene, unless the scene data names the frames that count.</summary>
    public void FindComponent()
    {
        if (curFrameList.Length == 0)
        {
            curFrameList = GetComponentsInChildren<Frame>(includeInactive: true);
        }
    }

    /// <summary>Loading has finished: count the voxels, start the scene cars and the countdown (in a level whose guidance is done), the frame-rate watch, and the supply box's drop.</summary>
    public virtual void LoadFinish()
    {
        var battle = PixelGameManager.instance;
        battle.CalculationCount();
        foreach (var car in AI_Cars)
        {
            if (IsAlive(car))
            {
                car.Init();
            }
        }

        if (DataManager.instance.saveData.guidance && !battle.isFree)
        {
            battle.StartDownTime();
        }

        GameManager.instance?.StartResolveTime();
        var timers = CallTimerManager.instance;
        timers.Cancel(AirBoxKey);
        timers.Register(AirBoxKey, AirBoxDelay, battle.ShowAirBox);
    }

    /// <summary>After every step of progress; a scene with a goal of its own checks it here.</summary>
    public virtual void CheackTarget()
    {
    }

    /// <summary>The battle is torn down: the vehicles leave, the supply box will not drop.</summary>
    public virtual void RemoveScene()
    {
        carObjList.Clear();
        CarManager.instance.Reset();
        CallTimerManager.instance.Cancel(AirBoxKey);
        StopLoading();
    }

    protected override void Start()
    {
        AI_Cars = GetComponentsInChildren<SceneCar_Ctrl>(includeInactive: true);
        StartLoading();
        ApplySky();
        tran_airBox ??= Transform.Find("airBox");
    }

    /// <summary>Starts streaming the models in.</summary>
    protected void StartLoading()
    {
        StopLoading();
        loading = StartCoroutine(Load());
    }

    /// <summary>The look of the scene's sky.</summary>
    protected void ApplySky()
    {
        if (SkyManager.instance is { } sky)
        {
            sky.SetSky((int)skyType);
        }
    }

    protected override void Update()
    {
        feed.Feed(ChunksPerFrame);
        EachFrame();
    }

    /// <summary>The scene's own step each frame: the nearest vehicle to the player is the one he may get into.</summary>
    protected virtual void EachFrame() => MarkNearestCar();

    protected override void OnDestroy() => StopLoading();

    /// <summary>Sets <see cref="PlayerCarBase.isInDistance"/> on the vehicle nearest the player (the first on ties) and clears it on the others.</summary>
    protected void MarkNearestCar()
    {
        carObjList.RemoveAll(c => !IsAlive(c));
        if (carObjList.Count <= 1)
        {
            foreach (var car in carObjList)
            {
                car.isInDistance = true;
            }

            return;
        }

        if (PixelGameManager.instance.player_Ctrl is not { } player || !IsAlive(player))
        {
            return;
        }

        var at = player.Transform.Position;
        var nearest = 0;
        var best = float.MaxValue;
        for (var i = 0; i < carObjList.Count; i++)
        {
            var d = Vector3.Distance(at, carObjList[i].Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        for (var i = 0; i < carObjList.Count; i++)
        {
            carObjList[i].isInDistance = i == nearest;
        }
    }

    private IEnumerator Load()
    {
        IsLoaded = false;
        yield return new WaitForSeconds(FirstStep);
        levelTool = GetComponent<LevelTool>() ?? levelTool ?? GetComponentInChildren<LevelTool>(includeInactive: true);
        var placeholders = levelTool?.loadObjList ?? new List<GameObject>();
        var total = placeholders.Count + carTypeList.Count;
        var frameStart = Stopwatch.GetTimestamp();
        for (var i = 0; i < placeholders.Count; i++)
        {
            // As many models a frame as fit in the frame's budget, while the workers keep up with their chunks.
            if (Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds >= LoadBudgetMs || feed.Count > FeedAhead)
            {
                do
                {
                    yield return null;
                }
                while (feed.Count > FeedAhead);

                frameStart = Stopwatch.GetTimestamp();
            }

            var placeholder = placeholders[i];
            var path = IsAlive(placeholder) ? itemPath + placeholder.Name : null;
            if (path is not null && ResManager.instance.Template(path) is { } template)
            {
                StreamModel(template, placeholder!, levelTool!.useLayer);
            }
            else if (!IsAlive(placeholder))
            {
                Log.Warning($"Scene {GameObject.Name}: placeholder {i} of its model list is missing; skipped");
            }

            // The bar fills only once every chunk is handed over.
            if (i == placeholders.Count - 1)
            {
                while (feed.Count > 0)
                {
                    yield return null;
                }
            }

            EventListener.Dispatch(PathData.Event_LoadProgress, (i + 1) / (float)total);
        }

        for (var j = 0; j < carTypeList.Count; j++)
        {
            ParkCar(j);
            EventListener.Dispatch(PathData.Event_LoadProgress, (placeholders.Count + j + 1) / (float)total);
        }

        // Every chunk handed over before the level counts its voxels.
        while (feed.Count > 0)
        {
            yield return null;
        }

        if (total == 0)
        {
            EventListener.Dispatch(PathData.Event_LoadProgress, 1f);
        }

        loading = null;
        DestroyStaging();
        Log.Info("加载完成");
        IsLoaded = true;
        LoadFinish();
    }

    /// <summary>Brings a copy of <paramref name="template"/>, the model named like <paramref name="placeholder"/>, in under it, and hands its chunks to the feed.</summary>
    private void StreamModel(GameObject template, GameObject placeholder, bool useLayer)
    {
        staging ??= ModelStreaming.StagingHolder(Transform);
        streamed.Clear();
        ModelStreaming.Bring(template, placeholder, staging, useLayer, streamed);
        foreach (var volume in streamed)
        {
            foreach (var frame in volume.Frames)
            {
                feed.Add(frame);
            }
        }

        streamed.Clear();
    }

    private void ParkCar(int j)
    {
        if (CarManager.instance.GetCar(carTypeList[j]) is not { } car)
        {
            return;
        }

        if (j < carList.Count && IsAlive(carList[j]))
        {
            car.Transform.SetPositionAndRotation(carList[j].Position, carList[j].Rotation);
        }
        else
        {
            Log.Warning($"Scene {GameObject.Name}: vehicle entry {j} has no parking point; the vehicle stays where it was");
        }

        if (!carObjList.Contains(car))
        {
            carObjList.Add(car);
        }
    }

    private void DestroyStaging()
    {
        if (IsAlive(staging))
        {
            Destroy(staging);
        }

        staging = null;
    }

    private void StopLoading()
    {
        if (loading is not null)
        {
            StopCoroutine(loading);
            loading = null;
        }

        feed.Clear();
        DestroyStaging();
    }
}
