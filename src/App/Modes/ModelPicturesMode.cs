/*
 * Lays out a sheet with one row per model file, holding a column for each fixed view and a last
 * one that turns. Start finds the models, requests the still pictures and records every image in
 * two lists. It then hands Turn to a PictureTurner component, which supplies the time from which
 * Turn picks each new angle. SmokeSucceeded judges the run from those same lists and the timing
 * totals, so it only means something after Start has filled them and Turn has been called.
 */
using System.Numerics;
using Cindermoor.App.Scenery;
using Cindermoor.Engine;
using Cindermoor.Engine.Rendering;
using Cindermoor.Engine.UI;

namespace Cindermoor.App.Modes;

/// <summary>
/// A sheet of model pictures: every voxel model under "Prefabs/Item" seen from the front, three-quarters, the side and the back, looked down on, as a small
/// HUD icon, and turning, each on a dark and a light tile so the transparent background shows. Its smoke run
/// checks that every picture was made, that each has a clear background around an opaque model, that the views
/// differ, and that the turning one went through several pictures.
/// </summary>
public sealed class ModelPicturesMode : AppMode
{
    /// <summary>
    /// Side of the full-size pictures; at 200 inside a 250 tile it leaves a margin of 25 on the
    /// left and right.
    /// </summary>
    private const int Size = 200;
    private const float Cell = 250f;

    /// <summary>
    /// The order here is the column order. SmokeSucceeded picks out "front" and "back" by these
    /// labels, so renaming either one means changing its filter too.
    /// </summary>
    private static readonly (string Label, ModelPictureSettings View)[] Views =
    {
        ("front", ModelPictureSettings.Square(Size, yaw: 0f, pitch: 0f)),
        ("3/4", ModelPictureSettings.Square(Size)),
        ("side", ModelPictureSettings.Square(Size, yaw: 90f, pitch: 10f)),
        ("back", ModelPictureSettings.Square(Size, yaw: 180f, pitch: 10f)),
        ("from above", ModelPictureSettings.Square(Size, yaw: -30f, pitch: 60f)),
        ("icon 64", ModelPictureSettings.Square(64)),
    };

    private readonly List<(string Path, string View, Image Image)> still = new();
    /// <summary>
    /// Seen gathers the distinct sprites a turning image has shown; its count stands for the number
    /// of angles.
    /// </summary>
    private readonly List<(string Path, Image Image, HashSet<Sprite> Seen)> turning = new();
    /// <summary>
    /// Covers just the pictures counted in turnPictures, so that dividing the two gives a true
    /// mean.
    /// </summary>
    private double turnSeconds;
    private int turnPictures;

    public override string? Option => "--model-pictures";

    public override string Description => "show off-screen pictures of the voxel models under Prefabs/Item from several sides, as icons and turning";

    public override bool Start(World world, string? argument)
    {
        world.MakeCurrent();
        SceneObjects.MainCamera(new Vector3(0f, 2f, -6f), Quaternion.Identity);
        SceneObjects.Sun(50f, 30f);
        var paths = ItemModels(world);
        if (paths.Length == 0)
        {
            Log.Error("--model-pictures found no models to picture");
            return false;
        }

        if (!ModelPictures.Current.IsAvailable)
        {
            Log.Error("--model-pictures: this backend draws no model pictures");
            return false;
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var canvas = UIFactory.CreateCanvas("Model pictures");
        var root = (RectTransform)canvas.Transform;
        var title = UIFactory.CreateText("Title", root, "Model pictures · 模型图片", 40, ColorF.White, TextAnchor.MiddleLeft);
        title.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(40f, -20f), new Vector2(1200f, 60f), new Vector2(0f, 1f));
        for (var row = 0; row < paths.Length; row++)
        {
            // Rows are 290 apart: the name starts at y, the tile 40 below it, and the tile ends
            // where the next name starts. Row 0 has its name at -100 and its tile from -140 to
            // -390; row 1 starts at -390.
            var y = -100f - (row * (Cell + 40f));
            var name = UIFactory.CreateText("Name", root, paths[row], 26, ColorF.White, TextAnchor.MiddleLeft);
            name.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(900f, 36f), new Vector2(0f, 1f));
            // Runs one past the last view on purpose: the extra column is the turning picture.
            for (var col = 0; col <= Views.Length; col++)
            {
                var x = 40f + (col * (Cell + 14f));
                // Shades alternate along rows and down columns like a chessboard, so with two or
                // more models each view appears on both.
                var dark = (row + col) % 2 == 0;
                var tile = UIFactory.CreateImage("Tile", root, null, dark ? new ColorF(0.16f, 0.17f, 0.2f) : new ColorF(0.86f, 0.85f, 0.8f));
                tile.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(x, y - 40f), new Vector2(Cell, Cell), new Vector2(0f, 1f));
                var label = UIFactory.CreateText("View", tile.Transform, col < Views.Length ? Views[col].Label : "turning", 20, dark ? ColorF.White : new ColorF(0.2f, 0.2f, 0.2f), TextAnchor.LowerCenter);
                label.RectTransform!.Stretch(0f, 4f, 0f, 0f);
                var picture = UIFactory.CreateImage("Picture", tile.Transform);
                picture.PreserveAspect = true;
                if (col < Views.Length)
                {
                    var view = Views[col].View;
                    picture.Sprite = ModelPictures.Picture(paths[row], view);
                    // Sized from the view itself, so the 64-pixel icon is shown small instead of
                    // being stretched to its neighbours' size.
                    picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(view.Width, view.Height));
                    still.Add((paths[row], Views[col].Label, picture));
                }
                else
                {
                    picture.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(Size, Size));
                    // Has no sprite yet; the first call of Turn gives it one.
                    turning.Add((paths[row], picture, new HashSet<Sprite>()));
                }
            }
        }

        canvas.GameObject.AddComponent<PictureTurner>().Turn = Turn;
        // A missing picture does not stop the mode here; it lowers this count, and SmokeSucceeded
        // reports it as an error.
        var made = still.Count(s => s.Image.Sprite is not null);
        Log.Info($"Model pictures: {made} of {still.Count} still pictures made for {paths.Length} model(s) in {clock.Elapsed.TotalMilliseconds:0} ms");
        return true;
    }

    /// <summary>
    /// Failures collect in ok instead of returning early, so one run logs every bad picture.
    /// </summary>
    public override bool SmokeSucceeded(World world)
    {
        var ok = true;
        foreach (var (path, view, image) in still)
        {
            if (image.Sprite is not { } sprite)
            {
                Log.Error($"No {view} picture of {path}");
                ok = false;
                continue;
            }

            var pixels = sprite.Texture.Pixels;
            var opaque = pixels.Count(p => p.A == 255);
            var w = sprite.Texture.Width;
            var h = sprite.Texture.Height;
            // The pixels lie row by row, so these indexes are the four corners, which must be
            // fully transparent. The opaque share must reach one fiftieth: 800 of the 40000 pixels
            // in a 200×200 picture.
            var corners = new[] { pixels[0], pixels[w - 1], pixels[(h - 1) * w], pixels[^1] };
            // Thin models (a fence, a lamp post) fill only a few per cent of their square.
            if (corners.Any(c => c.A != 0) || opaque < pixels.Length / 50)
            {
                Log.Error($"The {view} picture of {path} has no clear background around a solid model ({opaque} of {pixels.Length} pixels opaque)");
                ok = false;
            }
        }

        // A model missing one of the two pictures forms a group of one and is passed over, as the
        // loop above has already logged it.
        foreach (var group in still.Where(s => s.Image.Sprite is not null && s.View is "front" or "back").GroupBy(s => s.Path))
        {
            var pictures = group.Select(s => s.Image.Sprite!.Texture.Pixels).ToArray();
            if (pictures.Length == 2 && pictures[0].AsSpan().SequenceEqual(pictures[1]))
            {
                Log.Error($"The front and back pictures of {group.Key} are the same");
                ok = false;
            }
        }

        // Also keeps the average from dividing by zero when no new angle was timed.
        if (turnPictures > 0)
        {
            Log.Info($"Each new angle of a turning model took {turnSeconds * 1000 / turnPictures:0.0} ms on average ({turnPictures} pictures of {Size}×{Size})");
        }

        foreach (var (path, _, seen) in turning)
        {
            Log.Info($"The turning picture of {path} showed {seen.Count} angles");
            if (seen.Count < 3)
            {
                Log.Error($"The turning picture of {path} did not turn");
                ok = false;
            }
        }

        return ok && base.SmokeSucceeded(world);
    }

    /// <summary>Turns the turning pictures in 10° steps, 60° a second.</summary>
    private void Turn(float time)
    {
        foreach (var (path, image, seen) in turning)
        {
            // At 0.5 s the angle is 30°. Frames that fall within the same 10° step ask for the
            // same view.
            var view = ModelPictureSettings.Square(Size).TurnedTo(time * 60f, 10f);
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            image.Sprite = ModelPictures.Picture(path, view);
            // Add must run before the count is read: it records the sprite and is false for one
            // already seen. The first picture of each model is left out of the timing, so five
            // distinct sprites add four to the total.
            if (image.Sprite is { } sprite && seen.Add(sprite) && seen.Count > 1)
            {
                turnSeconds += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
                turnPictures++;
            }
        }
    }

    /// <summary>
    /// Turns each file into a resource path without its extension, such as Prefabs/Item/name.
    /// Ordinal sorting keeps the row order independent of the file system and culture; a missing
    /// folder gives an empty array, which makes Start fail.
    /// </summary>
    private static string[] ItemModels(World world)
    {
        var folder = Path.Combine(world.ContentRoot, "Prefabs", "Item");
        return Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(f => "Prefabs/Item/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();
    }
}
