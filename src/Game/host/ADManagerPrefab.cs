namespace Cindermoor.Game.Host;

/// <summary>
/// The resource "ADManager": the advert gateway's object for the domestic market, with the desktop host as its
/// host class and no start logo (the loading screen covers the start). The boot makes it by this path.
/// </summary>
public static class ADManagerPrefab
{
    [Prefab(ADManager.ObjectName)]
    public static GameObject Build()
    {
        var root = new GameObject(ADManager.ObjectName);
        var manager = root.AddComponent<ADManager>();
        manager.Locale_area = gnhw.CN;
        manager.isApplication = true;
        return root;
    }
}
