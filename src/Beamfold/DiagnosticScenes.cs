namespace Beamfold;

/// <summary>Scenes for checking the desktop backend itself: orientation of the world frame and drawing cost.</summary>
internal static class DiagnosticScenes
{
    public static void Install() { }
}
