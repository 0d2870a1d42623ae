using Cindermoor.Engine;

namespace Cindermoor.App.Modes;

/// <summary>
/// Something the executable can open: the game by default, or a scene for looking at one part (a model
/// viewer, the UI gallery…). Modes are found by reflection, so adding one is adding a class. Every mode works
/// with --smoke and --screenshot, so each can be checked under Xvfb.
/// </summary>
public abstract class AppMode
{
    /// <summary>The option that selects this mode (for example "--view"); null for the default mode.</summary>
    public abstract string? Option { get; }

    /// <summary>Name of the mode's argument in the usage text (for example "MODELFILE"), or null when it takes none.</summary>
    public virtual string? ArgumentName => null;

    /// <summary>False for tools that do their work without a window (and take no --smoke or --screenshot).</summary>
    public virtual bool OpensWindow => true;

    /// <summary>One line for the usage text.</summary>
    public abstract string Description { get; }

    /// <summary>A problem with the argument that is known before any window opens (one line), or null.</summary>
    public virtual string? CheckArgument(string? argument) => null;

    /// <summary>Builds the mode's scene in <paramref name="world"/> (current on the calling thread). Return false, after logging why, if it cannot start.</summary>
    public abstract bool Start(World world, string? argument);

    /// <summary>During --smoke, called before every frame with the seconds since the start, to script input.</summary>
    public virtual void SmokeStep(World world, float elapsed)
    {
    }

    /// <summary>After a --smoke run: whether it went as expected. By default: no error was logged.</summary>
    public virtual bool SmokeSucceeded(World world) => !world.LogEntries.Any(e => e.Level == LogLevel.Error);
}
