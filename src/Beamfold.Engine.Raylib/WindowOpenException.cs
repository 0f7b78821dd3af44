namespace Beamfold.Engine.Raylib;

/// <summary>The native library could not be loaded or no window could be opened (no display, no GL).</summary>
public sealed class WindowOpenException : Exception
{
    /// <summary>Creates the exception with a one-line reason.</summary>
    public WindowOpenException(string message) : base(message) { }

    /// <summary>Creates the exception with a one-line reason and its cause.</summary>
    public WindowOpenException(string message, Exception inner) : base(message, inner) { }

    /// <summary>Creates the exception.</summary>
    public WindowOpenException() { }
}
