using System.Security.Cryptography;

namespace Tessarin.Services.Server.Accounts;

/// <summary>
/// The key that signs session tokens: given in the settings, or made at first start and kept in
/// the data folder where only the server's user may read it.
/// </summary>
internal static class SigningKey
{
    public const string FileName = "signing.key";
    public const int MinimumBytes = 32;

    public static byte[] Load(ServerSettings settings, string dataFolder)
    {
        if (!string.IsNullOrWhiteSpace(settings.SigningKey))
        {
            return Decode(settings.SigningKey, "the setting Server:SigningKey");
        }
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            var made = RandomNumberGenerator.GetBytes(MinimumBytes);
            try
            {
                DataFolder.WriteOwnerOnly(path, System.Text.Encoding.ASCII.GetBytes(Convert.ToBase64String(made)));
                return made;
            }
            catch (IOException) when (File.Exists(path))
            {
                // Another instance on the same folder made it first: use that one.
            }
        }
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite)) != 0)
        {
            throw new InvalidOperationException($"{path} may be read or written by other users: make it owner-only (chmod 600) or give the key in Server:SigningKey");
        }
        return Decode(File.ReadAllText(path).Trim(), path);
    }

    private static byte[] Decode(string base64, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(base64);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"{source} is not base64");
        }
        if (key.Length < MinimumBytes)
        {
            throw new InvalidOperationException($"{source} is shorter than {MinimumBytes} bytes");
        }
        return key;
    }
}
