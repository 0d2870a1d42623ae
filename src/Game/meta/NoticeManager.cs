using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Meta;

/// <summary>The red-dot notices. PLACEHOLDER until the notices are built: only the boot step.</summary>
public sealed class NoticeManager : Singleton<NoticeManager>
{
    private NoticeManager()
    {
    }

    public void Init()
    {
    }
}
