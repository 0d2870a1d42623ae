using Cindermoor.Engine.UI;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using Cindermoor.Game.Framework.Sound;

namespace Cindermoor.Game.UI;

/// <summary>
/// A HUD coin (pooled) that flies from where a coin was picked up in the world to the balance, then pays 1 gold.
/// UI world space is screen pixels here, so the flight time is the distance over the screen height (as if the
/// screen were 10 units tall and the coin flew 10 units a second).
/// </summary>
public sealed class FlyCoin : Behaviour
{
    /// <summary>Flies from <paramref name="worldPosition"/> (a point of the 3D scene) to <paramref name="target"/> (a UI world point) below <paramref name="parent"/>.</summary>
    public void Fly(Vector3 worldPosition, Vector3 target, Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalScale = Vector3.One;
        var camera = Camera.Main;
        if (camera is null || !camera.GameObject.ActiveInHierarchy)
        {
            // Nobody sees the coin fly: pay at once, quietly.
            GameObject.SetActive(false);
            DataManager.instance.UpdateGold(1);
            return;
        }

        var screen = camera.WorldToScreenPoint(worldPosition);
        var uiCamera = UIManager.instance?.uiCamera;
        if (parent is RectTransform rect && RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, new Vector2(screen.X, screen.Y), uiCamera, out var local))
        {
            Transform.LocalPosition = new Vector3(local, 0f);
        }

        var from = Transform.Position;
        var d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(target.X, target.Y));
        var duration = d / Math.Max(1, Screen.Height);
        Transform.KillTweens();
        Transform.TweenMove(target, duration).SetEase(Ease.InCubic).OnComplete(Arrive);
    }

    private void Arrive()
    {
        GameObject.SetActive(false);
        DataManager.instance.UpdateGold(1);
        EventListener.Dispatch(PathData.Event_UpdateGoldText);
        SoundManager.instance?.PlaySound(SoundName.getCoin, 1f);
    }
}
