using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Battle;

/// <summary>The sandbox scenes: each has its scene resource (the level controller's path of that sandbox) and its picture.</summary>
public sealed class SceneTablePass : TablePass<SceneJsonData>
{
    public SceneTablePass()
        : base("SceneDataConfigs")
    {
    }

    protected override IReadOnlyList<SceneJsonData> Records => PropData.sceneJsonDatas;

    protected override void CheckRecord(TableRow row, SceneJsonData scene, int index)
    {
        row.Resource(nameof(scene.name), PixelGameManager.instance.SceneResourceOf(true, index), "sandbox scene");
        row.Sprite(nameof(scene.Icon), scene.Icon);
        row.NotNegative(nameof(scene.UnlockLv), scene.UnlockLv);
        row.Whole(nameof(scene.UnlockLv), scene.UnlockLv);
    }
}
