using Cindermoor.Engine.UI.Painting;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Player;
using JsonDataModule;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>
/// Icons of the weapons and the building pieces pictured from their own voxel models, the way the player sees
/// them in his hand or on the ground. An icon is a weapon or building record's <c>Icon</c>; its model is the
/// record's resource. The picture lies tilted like the drawn icons, with a thin dark outline and a soft light rim
/// so it reads on dark and light frames alike. Without a graphics backend, or for a model that is missing or draws
/// nothing, the drawn icon stays. Each model is pictured once, when the atlas is drawn (which may be before the
/// boot reads the tables: then the two tables are read here).
/// </summary>
public sealed class VoxelModelIcons : IModelIconSource
{

    /// <summary>Seen from the right side, the muzzle pointing right as in the drawn icons, and a little from above.</summary>
    public const float WeaponYaw = 62f;
    public const float WeaponPitch = 16f;

    /// <summary>Weapons lie tilted, muzzle up, as in the drawn icons (radians).</summary>
    public const float WeaponTilt = -0.35f;

    /// <summary>Building pieces: three quarters from the front, from above.</summary>
    public const float PieceYaw = -35f;
    public const float PiecePitch = 26f;

    private (WeaponJsonData[] Weapons, BuildingJsonData[] Pieces)? tables;

    /// <summary>The model resource of an icon name, with the angle to see it from; null when no record names that icon.</summary>
    public static (string Path, float Yaw, float Pitch, float Tilt)? ModelOf(string spriteName) => ModelOf(spriteName, PropData.weaponJsonDatas, PropData.buildingJsonData);

    public bool TryPaint(string spriteName, Painter canvas)
    {
        if (World.CurrentOrNull is not { } world || !ModelPictures.Current.IsAvailable)
        {
            return false;
        }

        // The atlas may be drawn before the boot has read the tables; then they are read here.
        if (PropData.weaponJsonDatas.Length == 0 && tables is null)
        {
            tables = ReadTables();
        }

        var model = PropData.weaponJsonDatas.Length > 0 ? ModelOf(spriteName) : ModelOf(spriteName, tables!.Value.Weapons, tables.Value.Pieces);
        if (model is not { } m || !world.Resources.Exists(m.Path, typeof(GameObject)))
        {
            return false;
        }

        return Paint(m, canvas);
    }

    private static (string Path, float Yaw, float Pitch, float Tilt)? ModelOf(string spriteName, WeaponJsonData[] weapons, BuildingJsonData[] pieces)
    {
        foreach (var weapon in weapons)
        {
            if (weapon.Icon == spriteName && !string.IsNullOrEmpty(weapon.englishName))
            {
                return (WeaponModel.PathOf(weapon), WeaponYaw, WeaponPitch, WeaponTilt);
            }
        }

        foreach (var piece in pieces)
        {
            if (piece.Icon == spriteName && !string.IsNullOrEmpty(piece.englishName))
            {
                return (PoolManager.instance.buildingPath + piece.englishName, PieceYaw, PiecePitch, 0f);
            }
        }

        return null;
    }

    private static (WeaponJsonData[] Weapons, BuildingJsonData[] Pieces) ReadTables()
    {
        try
        {
            return (JsonMangaer.AnalysisJsonDataArray<WeaponJsonData>(PropData.ConfigPath, "WeaponDataConfigs"),
                JsonMangaer.AnalysisJsonDataArray<BuildingJsonData>(PropData.ConfigPath, "BuildingDataConfigs"));
        }
        catch (ConfigException e)
        {
            Log.Warning($"Model icons: {e.Message}; the drawn icons stay");
            return (Array.Empty<WeaponJsonData>(), Array.Empty<BuildingJsonData>());
        }
    }

    private static bool Paint((string Path, float Yaw, float Pitch, float Tilt) model, Painter canvas)
    {
        var settings = new ModelPictureSettings(canvas.Width, canvas.Height, model.Yaw, model.Pitch, Margin: 0.07f);
        if (ModelPictures.Picture(model.Path, settings) is not { Texture: { } texture } picture)
        {
            return false;
        }

        var image = Sample(texture, picture.Rect, canvas.Width, canvas.Height, model.Tilt);
        var framed = Rim(image, canvas.Width, canvas.Height);
        canvas.Fill(new VectorPath().Rect(0, 0, canvas.Width, canvas.Height), q =>
        {
            var x = Math.Clamp((int)q.X, 0, canvas.Width - 1);
            var y = Math.Clamp((int)q.Y, 0, canvas.Height - 1);
            return framed[(y * canvas.Width) + x];
        });
        return true;
    }

    /// <summary>The picture at the canvas size, turned by <paramref name="tilt"/> radians about its middle (negative lifts the right side).</summary>
    private static ColorF[] Sample(Texture2D texture, Rect rect, int width, int height, float tilt)
    {
        var pixels = new ColorF[width * height];
        var (sin, cos) = MathF.SinCos(-tilt);
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - centre;
                var from = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos)) + centre;
                var sx = (int)(rect.X + (from.X * rect.Width / width));
                var sy = (int)(rect.Y + (from.Y * rect.Height / height));
                if (sx >= rect.X && sy >= rect.Y && sx < rect.XMax && sy < rect.YMax && sx < texture.Width && sy < texture.Height)
                {
                    pixels[(y * width) + x] = texture.GetPixel(sx, sy);
                }
            }
        }

        return pixels;
    }

    /// <summary>
    /// A thin dark outline in the house style of the drawn icons, and a soft light glow beyond it, so a dark
    /// model reads on the HUD's dark glass as well as on the light panels.
    /// </summary>
    private static ColorF[] Rim(ColorF[] image, int width, int height)
    {
        const int Reach = 5;
        var result = new ColorF[image.Length];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var own = image[(y * width) + x];
                var near = float.MaxValue;
                for (var dy = -Reach; dy <= Reach && own.A < 1f; dy++)
                {
                    var yy = y + dy;
                    if (yy < 0 || yy >= height)
                    {
                        continue;
                    }

                    for (var dx = -Reach; dx <= Reach; dx++)
                    {
                        var xx = x + dx;
                        if (xx >= 0 && xx < width && image[(yy * width) + xx].A > 0.5f)
                        {
                            near = Math.Min(near, MathF.Sqrt((dx * dx) + (dy * dy)));
                        }
                    }
                }

                var behind = near <= 2.2f ? Pen.Ink.WithAlpha(0.95f)
                    : near <= Reach ? ColorF.White.WithAlpha(0.7f * (1f - ((near - 2.2f) / (Reach - 2.2f))))
                    : ColorF.Clear;
                result[(y * width) + x] = Over(own, behind);
            }
        }

        return result;
    }

    private static ColorF Over(ColorF top, ColorF bottom)
    {
        var a = top.A + (bottom.A * (1f - top.A));
        if (a <= 0f)
        {
            return ColorF.Clear;
        }

        var r = ((top.R * top.A) + (bottom.R * bottom.A * (1f - top.A))) / a;
        var g = ((top.G * top.A) + (bottom.G * bottom.A * (1f - top.A))) / a;
        var b = ((top.B * top.A) + (bottom.B * bottom.A * (1f - top.A))) / a;
        return new ColorF(r, g, b, a);
    }
}
