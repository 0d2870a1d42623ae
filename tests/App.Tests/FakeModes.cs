/*
 * Supplies a mode whose option and argument name are chosen by the caller, so mode tables can be
 * built freely; Start ignores its world and returns true.
 */
using Cindermoor.App.Modes;

namespace Cindermoor.App.Tests;

/// <summary>Stand-in modes for command-line tests.</summary>
internal sealed class FakeMode : AppMode
{
    public FakeMode(string? option, string? argumentName = null)
    {
        Option = option;
        ArgumentName = argumentName;
    }

    public override string? Option { get; }

    public override string? ArgumentName { get; }

    public override string Description => $"fake {Option ?? "default"}";

    public override bool Start(World world, string? argument) => true;
}
