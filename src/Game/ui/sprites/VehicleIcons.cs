/*
 * Paints side views of a jeep and a family of tanks on a 128 px canvas. Register stores one recipe
 * per icon; SpriteCatalog runs it later, and only when no model source has painted that name
 * already. The tanks share one routine steered by its arguments, while the jeep takes a scale and
 * an offset so that other drawings can place it inside their own canvas.
 */
namespace Cindermoor.Game.UI.Sprites;

/// <summary>The vehicle icons (the vehicle table's <c>Icon</c> names), side on, facing right.</summary>
internal static class VehicleIcons
{
    private static readonly ColorF Tyre = Pen.Hex("#2B2F37");
    private static readonly ColorF Hub = Pen.Hex("#9AA3B1");

    public static void Register(SpriteCatalog c)
    {
        c.Add("jeep", 128, p => PaintJeep(p, Pen.Hex("#6FB43F"), 1f));
        c.Add("tank", 128, p => Tank(p, Pen.Hex("#7A9A4A"), barrels: 1, barrelLength: 40, big: false));
        c.Add("tank_2", 128, p => Tank(p, Pen.Hex("#5E6E45"), barrels: 1, barrelLength: 46, big: true));
        c.Add("tank_3", 128, p => Tank(p, Pen.Hex("#6C7F8F"), barrels: 2, barrelLength: 44, big: false));
        c.Add("tank_4", 128, p => Tank(p, Pen.Hex("#8F6C4A"), barrels: 0, barrelLength: 0, big: false, rockets: true));
        c.Add("tank_5", 128, p => Tank(p, Pen.Hex("#D9B26A"), barrels: 1, barrelLength: 42, big: false));
        c.Add("tank_6", 128, p => Tank(p, Pen.Hex("#4F6FB8"), barrels: 1, barrelLength: 44, big: true, stripe: Pen.Hex("#FFE066")));
        c.Add("tank_7", 128, p => Tank(p, Pen.Hex("#3F7A3A"), barrels: 1, barrelLength: 40, big: false, stripe: Pen.Hex("#2A5226")));
        c.Add("tank_8", 128, p => Tank(p, Pen.Hex("#6A6F78"), barrels: 1, barrelLength: 56, big: true, thick: true));
        c.Add("tank_9", 128, p => Tank(p, Pen.Hex("#FFC93C"), barrels: 1, barrelLength: 46, big: true, stripe: Pen.Hex("#FFF2B0")));
    }

    /// <summary>A jeep, also used on the get-in and get-out buttons.</summary>
    internal static void PaintJeep(Pen p, ColorF body, float scale, Vector2? offset = null)
    {
        // Scales about (64, 64) first and moves afterwards, so the offset is in canvas pixels and
        // is not scaled. With scale 0.5 and offset (20, 0), the point (10, 78) goes to (37, 71)
        // and then to (57, 71).
        var m = Matrix3x2.CreateScale(scale, new Vector2(64, 64)) * Matrix3x2.CreateTranslation(offset ?? Vector2.Zero);
        p.With(m, q =>
        {
            q.Shape(Pen.Poly(10, 78, 12, 58, 36, 56, 48, 36, 86, 36, 92, 56, 116, 60, 118, 78), Pen.Shade(body, 0.15f), Pen.Shade(body, -0.25f), 36, 78);
            q.Flat(Pen.Poly(52, 42, 82, 42, 86, 56, 46, 56), Pen.Hex("#BFE6FF"));
            q.Flat(Pen.Rect(66, 42, 4, 14), Pen.Shade(body, -0.2f));
            q.Shape(Pen.Rect(6, 70, 16, 8), Pen.Hex("#3A3F4C"));
            q.Shape(Pen.Rect(108, 66, 14, 8), Pen.Hex("#3A3F4C"));
            // The wheels come after the body and bumpers so that they cover the lower edge of the
            // car, which ends at y = 78, inside the tyres' span of 67 to 97.
            q.Shape(Pen.Circle(36, 82, 15), Tyre);
            q.Shape(Pen.Circle(96, 82, 15), Tyre);
            q.Flat(Pen.Circle(36, 82, 6), Hub);
            q.Flat(Pen.Circle(96, 82, 6), Hub);
            q.Flat(Pen.Rect(16, 62, 92, 3), ColorF.White.WithAlpha(0.3f));
        });
    }

    /// <summary>
    /// Stacks the parts from the tracks upwards, each overlapping the one before so that no gap
    /// shows. Zero barrels draws no gun, and a null stripe leaves the hull plain.
    /// </summary>
    private static void Tank(Pen p, ColorF body, int barrels, float barrelLength, bool big, bool rockets = false, ColorF? stripe = null, bool thick = false)
    {
        var dark = Pen.Shade(body, -0.3f);

        // Tracks, hull, turret, gun.
        p.Shape(Pen.RoundRect(8, 76, 112, 30, 15), Tyre);
        for (var i = 0; i < 5; i++)
        {
            p.Flat(Pen.Circle(24 + (i * 20), 91, 7), Hub);
        }

        p.Shape(Pen.Poly(6, 78, 16, 62, 112, 62, 122, 78), Pen.Shade(body, 0.1f), dark, 62, 78);
        var turretW = big ? 58f : 48f;
        // Sets the turret 6 px left of centre to make room for the gun: a big one spans x 29 to
        // 87, a small one 34 to 82.
        var turretX = 64f - (turretW / 2f) - 6f;
        // Both heights end at y = 64, two below the top of the hull, so the turret sits on it at
        // either size.
        p.Shape(Pen.RoundRect(turretX, big ? 34 : 38, turretW, big ? 30 : 26, 10), Pen.Shade(body, 0.2f), dark, 34, 64);
        var gunY = big ? 44f : 46f;
        for (var i = 0; i < barrels; i++)
        {
            // Only a pair is spread, 5 px either way: on a small turret the guns start at y 41 and
            // 51, with 2 px between them. Other counts stay on gunY, so more than two would fall
            // on one spot.
            var y = barrels == 2 ? gunY - 5 + (i * 10) : gunY;
            p.Shape(Pen.RoundRect(turretX + turretW - 4, y, barrelLength, thick ? 12 : 8, 3), Pen.Hex("#4A505C"));
        }

        if (rockets)
        {
            // Placed from turretX so that the launcher follows the turret. With turretX 34 the box
            // spans x 44 to 88, and the heads at 54, 66 and 78 are centred in it.
            p.Shape(Pen.RoundRect(turretX + 10, 18, 44, 22, 5), Pen.Hex("#4A505C"));
            for (var i = 0; i < 3; i++)
            {
                p.Shape(Pen.Circle(turretX + 20 + (i * 12), 29, 4.5f), Pen.Hex("#F2474F"));
            }
        }

        if (stripe is ColorF s)
        {
            p.Flat(Pen.Rect(10, 68, 108, 5), s);
        }

        p.Flat(Pen.Rect(turretX + 6, big ? 38 : 42, turretW - 12, 4), ColorF.White.WithAlpha(0.3f));
    }
}
