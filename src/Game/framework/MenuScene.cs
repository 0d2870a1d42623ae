namespace Cindermoor.Game.Framework;

/// <summary>On the first scene: makes sure exactly one boot object "GameManager" exists.</summary>
public sealed class MenuScene : Behaviour
{
    public const string BootResource = "GameManager";

    protected override void Awake()
    {
        if (GameObject.Find(BootResource) is not null)
        {
            return;
        }

        var template = Resources.Load(BootResource);
        if (template is null)
        {
            return;
        }

        // The boot object's creation runs inside Instantiate, before the rename: so the first one is kept across scene loads.
        EngineObject.Instantiate(template).Name = BootResource;
    }
}
