using Cindermoor.ModelForge.Kit;
using Cindermoor.ModelForge.Scenes;
using Cindermoor.ModelForge.Recipes.Building;
using Cindermoor.ModelForge.Recipes.Items;
using Cindermoor.ModelForge.Recipes.Props;
using Cindermoor.ModelForge.Recipes.Scenes;
using Cindermoor.ModelForge.Recipes.Weapons;

namespace Cindermoor.ModelForge.Recipes;

/// <summary>Every content file ModelForge makes.</summary>
public static class RecipeBook
{
    /// <summary>The voxel models.</summary>
    public static IReadOnlyList<ModelRecipe> Models { get; } =
    [
        new HouseRecipe(),
        new BrickHouseRecipe(),
        new CottageRecipe(),
        new VillaRecipe(),
        new LogCabinRecipe(),
        new TowerBlockRecipe(),
        new TowerRecipe(),
        new ShopRecipe(),
        new BarnRecipe(),
        new WarehouseRecipe(),
        new WaterTowerRecipe(),
        new SiloRecipe(),
        new ChapelRecipe(),
        new WindmillRecipe(),
        new FortWallRecipe(),
        new FortGateRecipe(),
        new StoneWallRecipe(),
        new BrickWallRecipe(),
        new PicketFenceRecipe(),
        new RailFenceRecipe(),
        new HedgeRecipe(),
        new TreeRecipe(),
        new PineTreeRecipe(),
        new BirchTreeRecipe(),
        new BushRecipe(),
        new RockRecipe(),
        new RockPileRecipe(),
        new StreetLampRecipe(),
        new ParkedCarRecipe("RedCar", "red", "#B3262A", 1511),
        new ParkedCarRecipe("SilverCar", "silver", "#A9AFB5", 1512),
        new PickupTruckRecipe(),
        new BenchRecipe(),
        new BarrelRecipe(),
        new CrateRecipe(),
        new CrateStackRecipe(),
        new HayBaleRecipe(),
        new WellRecipe(),
        new StatueRecipe(),
        new FireHydrantRecipe(),
        new GoalFlagRecipe(),
        new GravestoneRecipe(cross: false),
        new GravestoneRecipe(cross: true),

        // Building pieces, one per building record, named by its englishName.
        new BlockRecipe("WoodBlock", "wooden plank block", 2101, seed => Materials.Planks(Tone.Hex("#B07A43"), seed)),
        new BlockRecipe("StoneBlock", "stone block", 2102, seed => Materials.Stone(Tone.Hex("#A09A8E"), seed)),
        new BlockRecipe("BrickBlock", "brick block", 2103, seed => Materials.Brick(Tone.Hex("#A5452F"), Tone.Hex("#CFC3B2"), seed, 4)),
        new BlockRecipe("GrassBlock", "grass and earth block", 2104, BlockRecipe.Grass),
        new BlockRecipe("GlassBlock", "glass block", 2105, BlockRecipe.Glass),
        new BlockRecipe("GoldBlock", "gold block", 2106, BlockRecipe.Gold),
        new PillarRecipe(),
        new FencePieceRecipe(),
        new SaplingRecipe(),
        new DrumRecipe(),

        // First-person weapons, one per weapon record, named by its englishName.
        new RifleRecipe(),
        new HammerRecipe(),
        new PistolRecipe("handgun", "pistol", 3003, "#3A3D42", "#2A2C30", heavy: false),
        new ShotgunRecipe("shotgun", "pump-action shotgun", 3004, doubleBarrel: false),
        new MaceRecipe(),
        new RocketLauncherRecipe("rpg", "rocket launcher", 3006, "#5E7240", "#B8342E"),
        new GrenadeRecipe(),
        new DynamiteRecipe(),
        new ChainsawRecipe(),
        new LaserRecipe(),
        new TorchRecipe(),
        new BlasterRecipe("redgun", "red energy gun", 3012, "#FF4D4D"),
        new BlasterRecipe("bluegun", "blue energy gun", 3013, "#3FB6FF"),
        new BlasterRecipe("purplegun", "purple energy gun", 3014, "#B66BFF"),
        new BlasterRecipe("yellowgun", "yellow energy gun", 3015, "#FFD23F"),
        new GatlingRecipe(),
        new ClusterBombRecipe(),
        new RocketLauncherRecipe("rpg_2", "golden rocket launcher", 3018, "#D9A82E", "#F2F2F2"),
        new ShotgunRecipe("shotgun_2", "double-barrelled shotgun", 3019, doubleBarrel: true),
        new PistolRecipe("handgun_2", "heavy pistol in gold", 3020, "#D4AF37", "#8E7424", heavy: true),

        // Game objects that are not scenery.
        new SupplyBoxRecipe(),
        new ParachuteRecipe(),
        new CoinRecipe(),
        new ExplosiveBagRecipe(ghost: false),
        new ExplosiveBagRecipe(ghost: true),
    ];

    /// <summary>The sandbox and level scenes.</summary>
    public static IReadOnlyList<SceneRecipe> Scenes { get; } =
    [
        new FarmRecipe(),
        new TownRecipe(),
        new Level01Recipe(),
        new Level02Recipe(),
        new Level03Recipe(),
        new Level04Recipe(),
        new Level05Recipe(),
        new Level06Recipe(),
        new Level07Recipe(),
        new Level08Recipe(),
        new Level09Recipe(),
        new Level10Recipe(),
        new Level11Recipe(),
        new Level12Recipe(),
        new Level13Recipe(),
        new Level14Recipe(),
    ];

    /// <summary>Every recipe: the models, and the scenes that place them.</summary>
    public static IReadOnlyList<ContentRecipe> All { get; } = [.. Models, .. Scenes];
}
