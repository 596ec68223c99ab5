namespace Tessarin.Drive;

/// <summary>A command that cannot be carried out; its message is the error drive mode answers.</summary>
public sealed class DriveException(string message) : Exception(message);
