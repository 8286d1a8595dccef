namespace Brindlow.Sdk.Common;

/// <summary>A settings file that is missing or cannot be read; the message names the file and what is wrong.</summary>
public sealed class SettingsException(string message, Exception? inner = null) : Exception(message, inner);
