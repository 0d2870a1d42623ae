using Raylib_cs;

namespace Cindermoor.Engine.Desktop;

/// <summary>How much raylib itself prints. It stays quiet so a missing display or sound card is one line of ours, not a page of its own.</summary>
public static class RaylibLog
{
    public static void Quiet() => Raylib.SetTraceLogLevel(TraceLogLevel.Error);

    public static void Warnings() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
}
