/*
 * Covers the pool of particle effects: fetching one by path, playing it, hiding it after its
 * recycle time and handing it out again. An effect counts as free once its object is inactive, so
 * the tests steer reuse through ActiveSelf. No prefab is needed, because an empty effect takes the
 * place of a missing one.
 */
using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Tests.Framework;

public sealed class EffManagerTests : IDisposable
{
    private readonly GameHarness game = new();
    private readonly EffManager effects = EffManager.instance;

    public EffManagerTests() => effects.Init();

    public void Dispose() => game.Dispose();

    private static readonly ColorF White = new(1, 1, 1, 1);

    [Fact]
    public void A_missing_effect_is_reported_once_and_an_empty_effect_stands_in()
    {
        var a = effects.GetEff<Eff_Ctrl>(EffManager.soilEff);
        Assert.NotNull(a);
        a.PlayParticle(new Vector3(1, 2, 3), new Vector3(0, 90, 0), White);
        // The first effect is still active, so the second request has to create another, and
        // particleDic then holds two.
        var b = effects.GetEff<Eff_Ctrl>(EffManager.soilEff);
        Assert.NotSame(a, b);

        Assert.Single(game.Lines(LogLevel.Error), l => l.Contains("Prefabs/ExplodeEff/GushSoil", StringComparison.Ordinal));
        Assert.Equal("ParticlePool", a.Transform.Parent!.GameObject.Name);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(2, effects.particleDic[EffManager.soilEff].Count);
    }

    [Fact]
    public void An_effect_hides_itself_after_its_recycle_time()
    {
        var eff = effects.GetEff<Eff_Ctrl>(EffManager.smallBulletEff)!;
        eff.PlayParticle(Vector3.Zero, Vector3.Zero, White);
        // Checking at 3.9 s and again at 4.1 s brackets the recycle time.
        game.Run(3.9f);
        Assert.True(eff.GameObject.ActiveSelf);
        game.Run(0.2f);
        Assert.False(eff.GameObject.ActiveSelf);
        Assert.Same(eff, effects.GetEff<Eff_Ctrl>(EffManager.smallBulletEff));
    }

    /// <summary>
    /// Playing again must replace the earlier timer. The first play is at 0 s and would end near 4
    /// s; the second is at 3 s and ends near 7 s. The effect is therefore still shown at 5 s and
    /// hidden at 7.2 s.
    /// </summary>
    [Fact]
    public void An_effect_hidden_by_the_reset_and_reused_at_once_is_not_hidden_by_its_earlier_timer()
    {
        var eff = effects.GetEff<Eff_Ctrl>(EffManager.soilEff)!;
        eff.PlayParticle(Vector3.Zero, Vector3.Zero, White);
        game.Run(3f);

        effects.Reset();
        Assert.False(eff.GameObject.ActiveSelf);
        var again = effects.GetEff<Eff_Ctrl>(EffManager.soilEff)!;
        Assert.Same(eff, again);
        again.PlayParticle(Vector3.One, Vector3.Zero, White);

        game.Run(2f); // past the first timer's end
        Assert.True(again.GameObject.ActiveSelf);
        game.Run(2.2f);
        Assert.False(again.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_effect_paths_follow_the_effect_types()
    {
        Assert.Equal(14, effects.effPaths.Length);
        // The enum value is the array index, so the order of EffType and of effPaths must change
        // together.
        Assert.Equal("Prefabs/ExplodeEff/Hit 2", effects.effPaths[(int)EffType.Hit_2]);
        Assert.Equal("Prefabs/ExplodeEff/WFX_ExplosiveSmoke Big", effects.effPaths[(int)EffType.WFX_ExplosiveSmoke_Big]);
    }
}
