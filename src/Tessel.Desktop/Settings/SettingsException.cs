namespace Tessel.Desktop;

/// <summary>A setting or command-line argument that cannot be used; the message says which and why.</summary>
public sealed class SettingsException(string message) : Exception(message);
