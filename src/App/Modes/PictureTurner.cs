using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>Calls <see cref="Turn"/> with the real time every frame, so a picture sheet can turn its models.</summary>
internal sealed class PictureTurner : Behaviour
{
    public Action<float>? Turn { get; set; }

    protected override void Update() => Turn?.Invoke(Time.UnscaledTime);
}
