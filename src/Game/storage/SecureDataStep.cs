namespace Velko.VelkoLibs.Utils;

/// <summary>The decoding step of a secure text that failed.</summary>
public enum SecureDataStep
{
    /// <summary>The text (outer or inner layer) is not valid Base64.</summary>
    Base64,

    /// <summary>The bytes do not decipher under the cipher key (wrong length or padding).</summary>
    Decipher,

    /// <summary>The bytes are not a valid gzip stream.</summary>
    Gzip,

    /// <summary>The text is not valid JSON for the requested type.</summary>
    Json,
}
