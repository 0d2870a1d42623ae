using Cindermoor.Game.Framework;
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
}
