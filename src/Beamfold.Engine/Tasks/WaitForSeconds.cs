namespace Beamfold.Engine.Tasks;

/// <summary>A step value that makes the frame loop wait this long in game time before resuming the task.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}
