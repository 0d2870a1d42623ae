using System.Collections;
using Cindermoor.Engine.Physics;

namespace Cindermoor.Engine;

/// <summary>
/// A component with a lifecycle. The world calls, per component: <c>Awake</c> once when its object is first
/// active; <c>OnEnable</c> on every activation; <c>Start</c> once before its first update; <c>FixedUpdate</c>
/// each physics step; <c>Update</c> and <c>LateUpdate</c> each frame; <c>OnDisable</c> and <c>OnDestroy</c> on
/// the way out. Exceptions thrown by a callback are logged and the frame goes on. Main thread only.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool IsRegistered { get; set; }
    internal bool IsStarted { get; set; }
    internal int UpdateSlot { get; set; } = -1;
    internal int LateUpdateSlot { get; set; } = -1;
    internal int FixedUpdateSlot { get; set; } = -1;
    internal BehaviourHooks Hooks => BehaviourHooks.For(GetType());

    /// <summary>Switched-off behaviours get no updates; switching runs <c>OnEnable</c>/<c>OnDisable</c>.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject is { IsTemplate: false, IsDestroyed: false } && GameObject.ActiveInHierarchy && IsAwake)
            {
                if (value)
                {
                    GameObject.World.EnableBehaviour(this);
                }
                else
                {
                    GameObject.World.DisableBehaviour(this);
                }
            }
        }
    }

    internal void SetEnabledRaw(bool value) => enabled = value;

    public bool IsActiveAndEnabled => enabled && GameObject.ActiveInHierarchy && !IsDestroyed;

    internal override bool WantsEnable => enabled;

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() => OnEnable();
    internal override void EngineDisable() => OnDisable();
    internal override void EngineDestroy() => OnDestroy();
    internal void EngineStart() => Start();
    internal void EngineUpdate() => Update();
    internal void EngineLateUpdate() => LateUpdate();
    internal void EngineFixedUpdate() => FixedUpdate();
    internal void SendTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void SendTriggerStay(Collider other) => OnTriggerStay(other);
    internal void SendTriggerExit(Collider other) => OnTriggerExit(other);
    internal void SendCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>Another collider started to overlap a trigger on this object (or this object's trigger touched it).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerStay(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Runs <paramref name="routine"/> on the main thread, one step per frame after <c>Update</c>; it stops when this object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.World.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? coroutine) => GameObject.World.Coroutines.Stop(coroutine);

    public void StopAllCoroutines() => GameObject.World.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of scaled time.</summary>
    public void Invoke(string methodName, float delay) => GameObject.World.Invokes.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        GameObject.World.Invokes.Schedule(this, methodName, delay, repeatRate);

    /// <summary>Cancels pending invokes of <paramref name="methodName"/>, or all of this behaviour's when it is null.</summary>
    public void CancelInvoke(string? methodName = null) => GameObject.World.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => GameObject.World.Invokes.IsPending(this, methodName);
}
