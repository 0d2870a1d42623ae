namespace Tessara;

/// <summary>A MagicaVoxel file that cannot be read; the message says what is wrong and where, in one line.</summary>
public sealed class VoxFormatException : Exception
{
    public VoxFormatException()
    {
    }

    public VoxFormatException(string message)
        : base(message)
    {
    }

    public VoxFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
