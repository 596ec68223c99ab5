namespace Tessarin.Drive;

/// <summary>What an error answer may repeat of what it was sent: a short prefix, so any line's answer stays short.</summary>
public static class DriveText
{
    public const int QuotedCharacters = 40;

    public static string Quote(string received, int characters = QuotedCharacters) =>
        received.Length <= characters ? received : $"{received[..characters]}... ({received.Length} characters)";
}
