/*
 * Gives the game's code typed arrays of configuration records, one per table, all read from a
 * single JSON resource. InitDataConfigs has to run first in each world: it has JsonMangaer turn
 * each named member into an array and stores it through the private setters. The static properties
 * hold nothing themselves; they forward to a ConfigTables object kept in the current world's
 * services. Until loading has run, the tables are empty rather than null.
 */
using JsonDataModule;

namespace Cindermoor.Game.Data;

/// <summary>
/// The configuration tables, loaded once at boot from the text resource "Data/configs"; outside code reads them only.
/// Many callers address records by position (weapon index, level number − 1). The arrays belong to the current
/// world, so every test world loads its own.
/// </summary>
public static class PropData
{
    public const string ConfigPath = "Data/configs";

    public static WeaponJsonData[] weaponJsonDatas
    {
        get => Tables.Weapons;
        private set => Tables.Weapons = value;
    }

    public static SceneJsonData[] sceneJsonDatas
    {
        get => Tables.Scenes;
        private set => Tables.Scenes = value;
    }

    /// <summary>
    /// Level n sits at index n − 1, so level 1 is element 0; reordering records in the JSON changes
    /// which level a number selects.
    /// </summary>
    public static LevelJsonData[] levelJsonDatas
    {
        get => Tables.Levels;
        private set => Tables.Levels = value;
    }

    public static SignInJsonData[] signInJsonData
    {
        get => Tables.SignIn;
        private set => Tables.SignIn = value;
    }

    public static TurntableJsonData[] turntableJsonData
    {
        get => Tables.Turntable;
        private set => Tables.Turntable = value;
    }

    /// <summary>
    /// A record's ID is its car type + 1, so with IDs in order the car type is itself the index:
    /// type 0 has ID 1 at element 0.
    /// </summary>
    public static CarJsonData[] carJsonData
    {
        get => Tables.Cars;
        private set => Tables.Cars = value;
    }

    public static BuildingJsonData[] buildingJsonData
    {
        get => Tables.Buildings;
        private set => Tables.Buildings = value;
    }

    public static MissionJsonData[] missionJsonData
    {
        get => Tables.Missions;
        private set => Tables.Missions = value;
    }

    public static AnimalJsonData[] animalJsonData
    {
        get => Tables.Animals;
        private set => Tables.Animals = value;
    }


    /// <summary>Fills the nine tables in order. Throws <see cref="ConfigException"/> naming the file and the member when one cannot be loaded.</summary>
    public static void InitDataConfigs()
    {
        // Each call loads and parses the resource again and matches the member name exactly. An
        // exception stops the sequence without undoing it: if the level table fails, weapons and
        // scenes are already replaced while levels and the later tables keep their previous
        // contents.
        weaponJsonDatas = JsonMangaer.AnalysisJsonDataArray<WeaponJsonData>(ConfigPath, "WeaponDataConfigs");
        sceneJsonDatas = JsonMangaer.AnalysisJsonDataArray<SceneJsonData>(ConfigPath, "SceneDataConfigs");
        levelJsonDatas = JsonMangaer.AnalysisJsonDataArray<LevelJsonData>(ConfigPath, "LevelDataConfigs");
        signInJsonData = JsonMangaer.AnalysisJsonDataArray<SignInJsonData>(ConfigPath, "SignInDataConfigs");
        turntableJsonData = JsonMangaer.AnalysisJsonDataArray<TurntableJsonData>(ConfigPath, "TurntableDataConfigs");
        carJsonData = JsonMangaer.AnalysisJsonDataArray<CarJsonData>(ConfigPath, "CarDataConfigs");
        buildingJsonData = JsonMangaer.AnalysisJsonDataArray<BuildingJsonData>(ConfigPath, "BuildingDataConfigs");
        missionJsonData = JsonMangaer.AnalysisJsonDataArray<MissionJsonData>(ConfigPath, "MissionDataConfigs");
        animalJsonData = JsonMangaer.AnalysisJsonDataArray<AnimalJsonData>(ConfigPath, "AnimalDataConfigs");
    }

    /// <summary>
    /// Looked up on every access instead of cached in a static field, so a change of the current
    /// world also changes the tables seen here.
    /// </summary>
    private static ConfigTables Tables => World.Current.Services.GetOrCreate(() => new ConfigTables());

    private sealed class ConfigTables
    {
        /// <summary>
        /// Starting empty lets loops and sums run over nothing before loading, though indexing
        /// still throws.
        /// </summary>
        public WeaponJsonData[] Weapons { get; set; } = Array.Empty<WeaponJsonData>();
        public SceneJsonData[] Scenes { get; set; } = Array.Empty<SceneJsonData>();
        public LevelJsonData[] Levels { get; set; } = Array.Empty<LevelJsonData>();
        public SignInJsonData[] SignIn { get; set; } = Array.Empty<SignInJsonData>();
        public TurntableJsonData[] Turntable { get; set; } = Array.Empty<TurntableJsonData>();
        public CarJsonData[] Cars { get; set; } = Array.Empty<CarJsonData>();
        public BuildingJsonData[] Buildings { get; set; } = Array.Empty<BuildingJsonData>();
        public MissionJsonData[] Missions { get; set; } = Array.Empty<MissionJsonData>();
        public AnimalJsonData[] Animals { get; set; } = Array.Empty<AnimalJsonData>();
    }
}
