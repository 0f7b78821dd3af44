namespace Beamfold.Engine.Core;

/// <summary>Frame time, game time and real time of the current world.</summary>
public static class Time
{
    /// <summary>Duration of the last frame in seconds.</summary>
    public static float DeltaTime => World.Current.DeltaTime;

    /// <summary>Game time since the world started, in seconds.</summary>
    public static float GameTime => (float)World.Current.GameTime;

    /// <summary>Real time since the application started, in seconds (not scaled, runs while paused).</summary>
    public static float RealtimeSinceStartup => (float)World.Current.RealTime();

    /// <summary>Number of frames run so far.</summary>
    public static int FrameCount => World.Current.FrameCount;
}
