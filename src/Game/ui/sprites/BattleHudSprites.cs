using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>
/// The battle HUD's own frames: smoked-glass pills and round buttons that keep the 3D view readable behind them,
/// the fire button, the weapon slots with their selection ring, the level bar and the red flash of a hit.
/// </summary>
internal static class BattleHudSprites
{
    private static readonly ColorF GlassTop = Pen.Hex("#1B2436").WithAlpha(0.62f);
    private static readonly ColorF GlassBottom = Pen.Hex("#0B101A").WithAlpha(0.72f);
    private static readonly ColorF Rim = Pen.Hex("#05080D").WithAlpha(0.55f);

    public static void Register(SpriteCatalog c)
    {
        c.Add(UISprite.HudPill, 96, 72, p =>
        {
            Glass(p, Pen.RoundRect(2, 2, 92, 68, 34));
            p.Line(Pen.RoundRect(5, 5, 86, 62, 31), 1.5f, ColorF.White.WithAlpha(0.14f));
        }, new Vector4(36));
        c.Add(UISprite.HudButton, 128, p =>
        {
            Glass(p, Pen.Circle(64, 64, 61));
            p.Line(Pen.Circle(64, 64, 56), 3f, ColorF.White.WithAlpha(0.3f));
            p.Flat(Pen.Ellipse(64, 34, 40, 18), ColorF.White.WithAlpha(0.08f));
        });
        c.Add(UISprite.HudFire, 192, FireButton);
        c.Add(UISprite.HudSlot, 96, 96, p =>
        {
            Glass(p, Pen.RoundRect(3, 3, 90, 90, 18));
            p.Line(Pen.RoundRect(6, 6, 84, 84, 15), 1.5f, ColorF.White.WithAlpha(0.16f));
        }, new Vector4(30));
        c.Add(UISprite.HudSlotOn, 96, 96, p =>
        {
            // A gold ring with a soft glow inside, over the slot.
            p.Painter.Fill(Pen.RoundRect(6, 6, 84, 84, 15), q => Pen.Hex("#FFC93C").WithAlpha(0.28f * Mathf.Clamp01(1f - (Math.Min(Math.Min(q.X, 96 - q.X), Math.Min(q.Y, 96 - q.Y)) / 26f))));
            p.Line(Pen.RoundRect(4, 4, 88, 88, 17), 5f, Pen.Hex("#FFD45A"));
            p.Line(Pen.RoundRect(4, 4, 88, 88, 17), 1.5f, Pen.Hex("#FFF3C4"));
        }, new Vector4(30));
        c.Add(UISprite.HudBarBack, 64, 28, p => Glass(p, Pen.RoundRect(2, 2, 60, 24, 12)), new Vector4(14));
        c.Add(UISprite.HudBarFill, 64, 28, p =>
        {
            p.Flat(Pen.RoundRect(4, 4, 56, 20, 10), Pen.Hex("#FFE27A"), Pen.Hex("#F29A1D"), 4, 24);
            p.Flat(Pen.RoundRect(9, 6, 46, 6, 3), ColorF.White.WithAlpha(0.5f));
        }, new Vector4(14));
        c.Add(UISprite.KeyCap, 40, 40, p =>
        {
            // A small key cap: dark face, light rim, a lighter lip at the bottom.
            p.Painter.FillOutlined(Pen.RoundRect(2, 2, 36, 36, 8), Pen.Hex("#3A4760").WithAlpha(0.95f), Pen.Hex("#0A0E15"), 2f);
            p.Flat(Pen.RoundRect(4, 4, 32, 28, 6), Pen.Hex("#56657F"), Pen.Hex("#2C374B"), 4, 32);
        }, new Vector4(12));
        c.Add(UISprite.Hurt, 128, 128, p => p.Painter.Fill(Pen.Rect(0, 0, 128, 128), q =>
        {
            // Clear in the middle, deep red at the edges and corners.
            var d = Vector2.Distance(q, new Vector2(64, 64)) / 90.5f;
            var a = Mathf.Clamp01((d - 0.45f) / 0.55f);
            return Pen.Hex("#C4121B").WithAlpha(a * a * 0.95f);
        }));
    }

    /// <summary>Dark smoked glass with a thin dark rim.</summary>
    private static void Glass(Pen p, VectorPath shape) =>
        p.Painter.FillOutlined(shape, Painter.VerticalGradient(GlassTop, GlassBottom, 0, p.Height), Rim, 2f);

    private static void FireButton(Pen p)
    {
        p.Painter.FillOutlined(Pen.Circle(96, 96, 92), Painter.RadialGradient(new Vector2(96, 80), 100, Pen.Hex("#FF7A45").WithAlpha(0.78f), Pen.Hex("#B8261A").WithAlpha(0.82f)), Rim, 2.5f);
        p.Line(Pen.Circle(96, 96, 85), 4f, Pen.Hex("#FFD2B8").WithAlpha(0.65f));
        p.Flat(Pen.Ellipse(96, 50, 60, 26), ColorF.White.WithAlpha(0.14f));
    }
}
