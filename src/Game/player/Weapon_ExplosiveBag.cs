/*
 * Places explosive bags where a ghost object shows them, and lights them on the detonate event.
 * Update moves the ghost along the aiming ray and hides it over an existing bag; Atk places a bag
 * only while that ghost is shown and can build. Placing spends a bag and starts a short reload,
 * then takes a bullet from the pool, arms it at the ghost's pose and enables the detonate button.
 * The ghost is made in Awake, survives scene loads and belongs to this weapon, which destroys it
 * in OnDestroy.
 */
using Cindermoor.Game.Battle;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.Player;

/// <summary>
/// The explosive bag: a translucent bag follows the aim within reach and turns red where a bag cannot go;
/// a press puts a bag there (one every 0.1 s at most) and shows the HUD's detonate button, which sets them all
/// off one after another.
/// </summary>
public sealed class Weapon_ExplosiveBag : FiringWeapon
{
    public const string GhostPath = "Prefabs/Building/Building_ExplosiveBag";

    /// <summary>How far from the eye a bag can be put.</summary>
    public const float Reach = 5f;

    public const float BagReloadTime = 0.1f;

    /// <summary>The placement ghost.</summary>
    public Building_Ctrl? alphaCube;

    /// <summary>The ghost follows the aim (the weapon is in hand).</summary>
    public bool isShow;

    /// <summary>The first activation happened.</summary>
    public bool isInit;

    [NonSerialized]
    private Cindermoor.Engine.Timer? refilling;

    /// <summary>
    /// Mirrors the ghost's hidden state, so that Update can call ShowGhost every frame and only the
    /// first call after hiding has an effect.
    /// </summary>
    [NonSerialized]
    private bool ghostHidden = true;

    public Weapon_ExplosiveBag()
    {
        hitIcons = new[] { "5_1", "5_2" };
        soundName = SoundName.fire_detonate;
    }

    /// <summary>What the ghost's ray looks through: everything but the ghost's own layer.</summary>
    public static int GhostMask => LayerMask.AllExcept(Layers.Preview, Layers.Player, Layers.FirstPerson, Layers.Weapon, Layers.Effect);

    /// <summary>The ghost is shown where a bag would go.</summary>
    public bool GhostShown => alphaCube is { } ghost && ghost.GameObject.ActiveSelf;

    /// <summary>
    /// During a reload or with an empty magazine both press and release are ignored. Otherwise the
    /// attack pose is set either way, even where no bag can be placed.
    /// </summary>
    public override void Atk(bool isAtk)
    {
        if (isReloading || Data.CurBulletClip <= 0)
        {
            return;
        }

        this.isAtk = isAtk;
        player_Ctrl?.SetAnimState(PlayerState.Atk);
        if (isAtk && alphaCube is { canBuild: true } && GhostShown && Data.CurBulletClip > 0)
        {
            ChangeBag();
            FireBullet();
        }
    }

    /// <summary>
    /// With no reserve nothing starts, so the bags left in the magazine can still be placed. The
    /// flag blocks Atk until the timer has refilled the magazine.
    /// </summary>
    public override void Reload()
    {
        if (isReloading || Data.CurBulletCount <= 0)
        {
            return;
        }

        isReloading = true;
        refilling?.Cancel();
        refilling = Timers.Register(BagReloadTime, () =>
        {
            refilling = null;
            isReloading = false;
            Refill();
            EventListener.Dispatch(PathData.Event_BulletCount, Data.CurBulletClip, Data.CurBulletCount);
        }, owner: GameObject);
    }

    public override void HitCount() => CombinedHitCount();

    /// <summary>The player switches away: the ghost goes.</summary>
    public override void Reset()
    {
        isShow = false;
        HideGhost();
        alphaCube?.Reset();
    }

    /// <summary>Lights the fuse of the bag under the reticle within reach, then clears the ghost.</summary>
    public void Explode()
    {
        // Only bullets are searched, triggers included, and a bag that is not in use is passed
        // over. This method lights just the one bag under the reticle.
        if (Aiming.AimRay(player_Ctrl?.playerCam) is { } r
            && Physics.Raycast(r, out var hit, Reach, LayerMask.Only(Layers.Bullet), QueryTriggerInteraction.Collide)
            && hit.Collider.GetComponentInParent<Bullet_ExplosiveBag>() is { isUse: true } bag)
        {
            bag.Fire();
        }

        alphaCube?.Reset();
    }

    protected override void Fire() => FireBullet();

    protected override void Awake()
    {
        if (alphaCube is null && Resources.Load(GhostPath) is { } template)
        {
            var ghost = EngineObject.Instantiate(template);
            ghost.Name = "Building_ExplosiveBag";
            // The ghost outlives scene changes, so OnDestroy has to remove it explicitly.
            EngineObject.DontDestroyOnLoad(ghost);
            alphaCube = ghost.GetComponent<Building_Ctrl>();
            if (alphaCube is null)
            {
                Log.Error($"The bag ghost {GhostPath} has no Building_Ctrl; bags cannot be placed");
                // The field stays null in this case; the other methods check for that, so the
                // weapon runs on without placing bags.
                EngineObject.Destroy(ghost);
            }
        }

        HideGhost();
        // Subscribed until OnDestroy rather than while enabled, so the detonate event still
        // arrives when another weapon is in hand.
        EventListener.On(PathData.Event_DetonateExplode, Explode);
    }

    protected override void OnEnable()
    {
        isShow = true;
        // The first enabling leaves the ghost hidden; Update shows it once the weapon is in hand.
        if (!isInit)
        {
            isInit = true;
            return;
        }

        ShowGhost();
    }

    protected override void OnDisable() => HideGhost();

    protected override void Update()
    {
        if (!isShow || alphaCube is null || !InHand)
        {
            return;
        }

        var ghost = alphaCube.Transform;
        var camera = Camera.Main ?? player_Ctrl?.playerCam;
        if (Aiming.AimRay(player_Ctrl?.playerCam) is not { } r || camera is null)
        {
            return;
        }

        // The mask leaves out the ghost's layer, or the ray would strike the ghost it is placing.
        if (Physics.Raycast(r, out var hit, Reach, GhostMask, QueryTriggerInteraction.Collide))
        {
            ghost.Position = hit.Point;
            // Aiming at a bag already placed hides the ghost, which also makes Atk refuse to put
            // another on top of it.
            if (hit.GameObject.Layer == Layers.Bullet)
            {
                HideGhost();
            }
            else
            {
                ShowGhost();
            }
        }
        else
        {
            // With nothing in reach the ghost floats 5 units straight ahead of the camera.
            ghost.Position = camera.Transform.Position + (camera.Transform.Forward * Reach);
            ShowGhost();
        }

        if (player_Ctrl is not null)
        {
            // Turned by the player's body, not by the surface hit.
            ghost.Rotation = VectorMath.LookRotation(player_Ctrl.Transform.Forward);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        refilling?.Cancel();
        EventListener.Off(PathData.Event_DetonateExplode, Explode);
        if (alphaCube is not null && EngineObject.IsAlive(alphaCube))
        {
            EngineObject.Destroy(alphaCube.GameObject);
        }
    }

    private void ShowGhost()
    {
        if (alphaCube is null || !ghostHidden)
        {
            return;
        }

        ghostHidden = false;
        alphaCube.GameObject.SetActive(true);
        // Runs once for each change from hidden to shown, not on every frame.
        alphaCube.Reset();
    }

    private void HideGhost()
    {
        // No early return as in ShowGhost: the flag starts out true, yet Awake still needs this
        // call to deactivate the fresh ghost.
        ghostHidden = true;
        if (alphaCube is not null && EngineObject.IsAlive(alphaCube))
        {
            alphaCube.GameObject.SetActive(false);
        }
    }

    private void ChangeBag()
    {
        var data = Data;
        // Unlimited ammunition skips the count, the reload and the HUD event.
        if (data.isInfinite)
        {
            return;
        }

        data.CurBulletClip = Math.Max(0, data.CurBulletClip - 1);
        // Every bag spent starts a reload, not just the last. From 1 the magazine drops to 0, the
        // HUD is told at once, and the timer reports the refilled count 0.1 s later.
        Reload();
        EventListener.Dispatch(PathData.Event_BulletCount, data.CurBulletClip, data.CurBulletCount);
    }

    private void FireBullet()
    {
        if (alphaCube is null || PoolManager.instance.GetBullet(BulletType.ExplosiveBagBullet) is not Bullet_ExplosiveBag bag)
        {
            return;
        }

        // Attack value and pose are set before Use puts the bag into service. When the pool gives
        // no bag of this type, the method ends before the sound and the detonate button.
        bag.atk = Data.Atk;
        bag.Transform.SetPositionAndRotation(alphaCube.Transform.Position, alphaCube.Transform.Rotation);
        bag.Use();
        SoundManager.instance?.PlaySound(soundName, 1f);
        EventListener.Dispatch(PathData.Event_EnableDetonate, true);
        PoolManager.instance.explosiveBagList.Add(bag);
    }
}
