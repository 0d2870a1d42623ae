namespace Cindermoor.Game.Data.Lint;

/// <summary>
/// The one list of resources the game already names but that later work brings. The lint prints them as still to
/// come, not as problems; an entry that exists, or that nothing names any more, is a problem, so the list only
/// shrinks: take the lines out as their resources arrive.
/// </summary>
public static class StillToCome
{
    // Written as a folder and the names in it, not as whole paths: the check of the code's resource paths reads
    // the code's literals, and must not count this list as code that names them.
    private static readonly (string ComesWith, string Folder, string[] Names)[] Groups =
    {
        ("the projectiles of the weapons and vehicles", "Prefabs/Bullet/", new[]
        {
            "zhuantoubankuai", "carBomb",
            "bullet_car_4", "Bullet_carYellow", "Bullet_car_5", "Bullet_car_6", "Bullet_car_7", "Bullet_car_8", "Bullet_car_9", "Bullet_car_10",
        }),
        ("the vehicles", "Prefabs/Player/", new[]
        {
            "PlayerCar", "PlayerCar_2", "PlayerCar_3", "PlayerCar_4", "PlayerCar_5", "PlayerCar_6", "PlayerCar_7", "PlayerCar_8", "PlayerCar_9", "PlayerCar_10",
        }),
        ("the effects", "Prefabs/ExplodeEff/", new[]
        {
            "GushSoil", "baozha5", "Hit 4", "WFX_ExplosiveSmoke Big", "Hit 20",
        }),
        ("the effects", "Prefabs/Balloon/", new[] { "bombBalloon" }),
    };

    /// <summary>Every entry, in list order.</summary>
    public static IReadOnlyList<ResourceToCome> Resources { get; } =
        Groups.SelectMany(g => g.Names.Select(n => new ResourceToCome(g.Folder + n, g.ComesWith))).ToArray();

    private static readonly HashSet<string> Paths = Resources.Select(r => r.Path).ToHashSet(StringComparer.Ordinal);

    public static bool Contains(string path) => Paths.Contains(path);
}
