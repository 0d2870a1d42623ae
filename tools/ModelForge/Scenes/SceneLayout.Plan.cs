/*
 * Draws whatever the layout holds at the moment of the call, so it also works on a half-finished
 * scene: a recipe that throws while laying out can still be drawn. Place hands the rejected
 * placement to Failed just before it throws, and Plan adds it to the accepted ones. Shapes are
 * written back to front, since later SVG elements cover earlier ones: ground, patches, clear
 * zones, models, then the start direction.
 */
using System.Globalization;
using System.Text;

namespace Cindermoor.ModelForge.Scenes;

/// <summary>A drawing of the layout seen from above, for designing scenes.</summary>
public sealed partial class SceneLayout
{
    /// <summary>
    /// Null until Place rejects a model; TryPlace and PlaceIfFree return false without setting it.
    /// It is not in the placements list.
    /// </summary>
    private Placement? failed;

    /// <summary>The layout as an SVG picture: ground patches, model footprints with their names, markers and clear zones; <paramref name="pixelsPerUnit"/> sets the scale.</summary>
    public string Plan(float pixelsPerUnit = 8)
    {
        var half = GroundSize * 0.5f;
        var w = GroundSize.X * pixelsPerUnit;
        var h = GroundSize.Y * pixelsPerUnit;
        // Moves the origin from the ground's centre to the picture's top-left corner; Y is flipped
        // so +z points up. On a 120 × 120 ground at 8 pixels per unit, (10, 20) becomes (560,
        // 320). The invariant culture keeps a decimal comma from splitting a coordinate pair.
        string X(float x) => ((x + half.X) * pixelsPerUnit).ToString("0.#", CultureInfo.InvariantCulture);
        string Y(float z) => ((half.Y - z) * pixelsPerUnit).ToString("0.#", CultureInfo.InvariantCulture);
        string Points(IEnumerable<Vector2> ps) => string.Join(' ', ps.Select(p => $"{X(p.X)},{Y(p.Y)}"));
        var svg = new StringBuilder();
        svg.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w:0}\" height=\"{h:0}\">");
        svg.Append(CultureInfo.InvariantCulture, $"<rect width=\"{w:0}\" height=\"{h:0}\" fill=\"#7fa35a\"/>");
        // Painting order matters: Road adds its pavements before the carriageway, and a later
        // patch hides an earlier one.
        foreach (var (_, kind, area) in patches)
        {
            var fill = kind switch
            {
                GroundKind.Road or GroundKind.Asphalt => "#4a4c50",
                GroundKind.Paving => "#b8b2a6",
                GroundKind.Cobble => "#8e8476",
                GroundKind.Dirt or GroundKind.Track => "#8a6a48",
                GroundKind.Field => "#6a4e34",
                GroundKind.Crops => "#4f8a3a",
                GroundKind.Wheat => "#d0b060",
                GroundKind.Sand => "#dcc89a",
                GroundKind.Gravel => "#9a9488",
                GroundKind.Water => "#3a6e96",
                GroundKind.Forest => "#4e6a36",
                GroundKind.Meadow => "#9aae5a",
                _ => "#7fa35a",
            };
            svg.Append(CultureInfo.InvariantCulture, $"<polygon points=\"{Points(Shape2D.Corners(area))}\" fill=\"{fill}\"/>");
        }

        foreach (var (_, shape) in clearZones)
        {
            svg.Append(CultureInfo.InvariantCulture, $"<polygon points=\"{Points(shape)}\" fill=\"none\" stroke=\"#ffff00\" stroke-width=\"2\"/>");
        }

        // The failed placement comes last, so its red shows above the models it overlaps.
        foreach (var p in failed is null ? placements : placements.Append(failed))
        {
            var colour = p == failed ? "#ff0000" : "#f4f0e8";
            svg.Append(CultureInfo.InvariantCulture, $"<polygon points=\"{Points(p.Corners())}\" fill=\"{colour}\" fill-opacity=\"0.75\" stroke=\"#202020\" stroke-width=\"1\"/>");
            // Thin or small pieces such as fences would be buried under their own labels.
            if (p.Footprint.Width > 3 && p.Footprint.Depth > 3)
            {
                var c = p.Corners();
                svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{X(c[0].X)}\" y1=\"{Y(c[0].Y)}\" x2=\"{X(c[1].X)}\" y2=\"{Y(c[1].Y)}\" stroke=\"#c03020\" stroke-width=\"3\"/>");
                svg.Append(CultureInfo.InvariantCulture, $"<text x=\"{X(p.Position.X)}\" y=\"{Y(p.Position.Y)}\" font-size=\"10\" text-anchor=\"middle\" fill=\"#000\">{p.Model}</text>");
            }
        }

        if (start is { } st)
        {
            var (_, forward) = Placement.Axes(st.Yaw);
            svg.Append(CultureInfo.InvariantCulture, $"<line x1=\"{X(st.Position.X)}\" y1=\"{Y(st.Position.Y)}\" x2=\"{X(st.Position.X + (forward.X * 8))}\" y2=\"{Y(st.Position.Y + (forward.Y * 8))}\" stroke=\"#ff00ff\" stroke-width=\"3\"/>");
        }

        svg.Append("</svg>");
        return svg.ToString();
    }

    /// <summary>Keeps the placement that could not stand, so the plan can show it.</summary>
    private void Failed(Placement p) => failed = p;
}
