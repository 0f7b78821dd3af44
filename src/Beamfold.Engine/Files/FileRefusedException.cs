namespace Beamfold.Engine.Files;

/// <summary>
/// A file that is refused before it is read: a folder, a link to nothing, something that is not a regular file
/// (a pipe or a device, which could block or never end), or one larger than its kind may be. It is an
/// <see cref="IOException"/>, so every reader's existing handling of unreadable files covers it.
/// </summary>
public sealed class FileRefusedException : IOException
{
    /// <summary>A refusal with its one-line reason.</summary>
    public FileRefusedException(string message) : base(message)
    {
    }

    /// <summary>A refusal without a reason.</summary>
    public FileRefusedException() : base("the file is refused")
    {
    }

    /// <summary>A refusal with its reason and cause.</summary>
    public FileRefusedException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
