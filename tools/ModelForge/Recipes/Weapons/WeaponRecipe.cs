namespace Cindermoor.ModelForge.Recipes.Weapons;

/// <summary>
/// A first-person weapon model, "Prefabs/Weapon/" + the weapon's englishName: small and finely voxelled, the
/// barrel (or head, or blade) pointing along +Z, up along +Y, centred on x. Its origin is the grip, the cell the
/// right hand closes round, so the model sits in the hand with no offset.
/// </summary>
public abstract class WeaponRecipe : ModelRecipe
{
    public override string Folder => "Prefabs/Weapon/";

    public override float VoxelSize => 0.02f;

    /// <summary>The cell the hand holds.</summary>
    public abstract (int X, int Y, int Z) Grip { get; }

    public override Vector3 Pivot => new Vector3(Grip.X + 0.5f, Grip.Y + 0.5f, Grip.Z + 0.5f) * VoxelSize;

    public override float SelfShadingIntensity => 0.3f;

    public override string Summary => base.Summary + $"; grip at cell {Grip}";
}
