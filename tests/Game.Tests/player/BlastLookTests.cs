/*
 * Plays blast effects in a bare sandbox and checks them at two moments, shortly after the start
 * and once they should have faded. One test reads particle counts and the light from the effect's
 * parts; the other sets the shake setting, plays a blast at a chosen distance from the camera and
 * reads the camera's local offset.
 */
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Game.Tests.Player;

/// <summary>How a big blast looks: fire at once, smoke and dust that outlast it, a flash of light, a shake of the view when near.</summary>
public sealed class BlastLookTests
{
    [Theory]
    [InlineData(EffManager.bombEff)]
    [InlineData("Prefabs/ExplodeEff/baozha2")]
    [InlineData("Prefabs/ExplodeEff/baozha3")]
    public void A_blast_shows_its_fireball_at_once_and_its_smoke_still_after_two_seconds(string path)
    {
        using var bare = new BarePlayer();
        var eff = EffManager.instance.GetEff<Eff_Ctrl>(path)!;
        eff.PlayParticle(new Vector3(0, 1, 20), Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        bare.Game.Frames(2);
        // Counts afresh at each call, so the same helper serves both the early and the late check.
        int Count(string part) => eff.Transform.Find(part)!.GetComponent<ParticleSystem>()!.ParticleCount;
        Assert.True(Count("fireball") > 20, $"fireball {Count("fireball")}");
        Assert.True(Count("debris") > 10);
        var light = eff.GetComponentInChildren<Light>()!;
        Assert.True(light.Enabled && light.Intensity > 1f);

        bare.Game.Seconds(2f);
        Assert.Equal(0, Count("fireball"));
        Assert.False(light.Enabled);
        Assert.True(Count("smoke") > 5);
    }

    /// <summary>
    /// Nearness and the setting are both needed: 4 units with the setting on shakes, while 4 with
    /// it off and 40 with it on do not.
    /// </summary>
    [Theory]
    [InlineData(4f, true, true)]
    [InlineData(4f, false, false)]
    [InlineData(40f, true, false)]
    public void A_blast_shakes_the_view_only_when_near_and_only_with_the_setting_on(float distance, bool setting, bool shakes)
    {
        using var bare = new BarePlayer();
        CameraShakeSetting.Set(setting);
        var camera = Camera.Main!;
        var eye = camera.Transform.Position;
        EffManager.instance.GetEff<Eff_Ctrl>(EffManager.bombEff)!.PlayParticle(eye + new Vector3(0, 0, distance), Vector3.Zero, new ColorF(1, 1, 1, 0.5f));
        bare.Game.Frames(3);

        var shake = camera.GetComponent<CameraShake>();
        // A camera without the shake component and one whose strength is 0 both count as not
        // shaking.
        Assert.Equal(shakes, shake is { Strength: > 0f });
        Assert.Equal(shakes, camera.Transform.LocalPosition != Vector3.Zero);

        // A subtle shake, and gone within half a second.
        Assert.True(camera.Transform.LocalPosition.Length() <= CameraShake.MaxOffset * 1.8f);
        bare.Game.Seconds(0.5f);
        // The pose must return exactly to rest, or repeated blasts would leave the view displaced.
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, camera.Transform.LocalRotation);
    }
}
