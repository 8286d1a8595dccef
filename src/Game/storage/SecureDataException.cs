namespace Velko.VelkoLibs.Utils;

/// <summary>
/// A secure text could not be decoded. <see cref="Step"/> names the step that failed and the inner exception is
/// that step's own error; a failed preference read also names its logical key and wraps the step's exception.
/// </summary>
public sealed class SecureDataException : Exception
{
    public SecureDataException(SecureDataStep step, string message, Exception? innerException = null)
        : base($"{step} step failed: {message}", innerException)
    {
        Step = step;
    }

    private SecureDataException(SecureDataStep step, string key, SecureDataException cause)
        : base($"Stored value of \"{key}\" cannot be read. {cause.Message}", cause)
    {
        Step = step;
        Key = key;
    }

    /// <summary>The step that failed.</summary>
    public SecureDataStep Step { get; }

    /// <summary>The logical preference key whose value failed to decode, when the failure came from a read.</summary>
    public string? Key { get; }

    /// <summary>The same failure, reported against the logical key that was being read.</summary>
    public SecureDataException ForKey(string key) => new(Step, key, this);
}
