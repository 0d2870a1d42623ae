using Cindermoor.Game.Framework;

namespace Cindermoor.Game.Meta;

/// <summary>The daily sign-in calendar. PLACEHOLDER until the sign-in is built: only the boot step.</summary>
public sealed class SignInManager : Singleton<SignInManager>
{
    private SignInManager()
    {
    }

    public void Init()
    {
    }
}
