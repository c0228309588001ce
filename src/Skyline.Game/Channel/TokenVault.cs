using System.Security.Cryptography;
using System.Text;

namespace Skyline.Game.Channel;

/// <summary>
/// Protects a stored access token: an AES-GCM envelope "gcm1:" + base64(nonce | ciphertext | tag), under a
/// 256-bit key kept in a file of the data folder that only the user may read. The key is made on the first
/// protection; a token without the envelope's mark is one stored in plain form earlier and reads as it is.
/// </summary>
public sealed class TokenVault(string keyPath)
{
    public const string KeyFileName = "wechat.key";

    private const string Mark = "gcm1:";
    private const int KeyBytes = 32;
    private const int NonceBytes = 12;
    private const int TagBytes = 16;

    /// <summary>The vault of the bound host's data folder.</summary>
    public static TokenVault ForDataFolder() => new(Path.Combine(EngineContext.Host.Application.PersistentDataPath, KeyFileName));

    public static bool IsProtected(string stored) => stored.StartsWith(Mark, StringComparison.Ordinal);

    /// <summary>The envelope of <paramref name="token"/>.</summary>
    public string Protect(string token)
    {
        var key = ReadKey() ?? MakeKey();
        var plain = Encoding.UTF8.GetBytes(token);
        var sealedBytes = new byte[NonceBytes + plain.Length + TagBytes];
        var nonce = sealedBytes.AsSpan(0, NonceBytes);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagBytes);
        aes.Encrypt(nonce, plain, sealedBytes.AsSpan(NonceBytes, plain.Length), sealedBytes.AsSpan(NonceBytes + plain.Length));
        return Mark + Convert.ToBase64String(sealedBytes);
    }

    /// <summary>The token a stored value holds: opened from its envelope, or a plain one as it is.</summary>
    /// <exception cref="CryptographicException">The envelope is damaged, or its key is missing or another.</exception>
    public string Reveal(string stored)
    {
        if (!IsProtected(stored))
            return stored;
        byte[] sealedBytes;
        try
        {
            sealedBytes = Convert.FromBase64String(stored[Mark.Length..]);
        }
        catch (FormatException e)
        {
            throw new CryptographicException("the envelope is not base64", e);
        }
        if (sealedBytes.Length < NonceBytes + TagBytes)
            throw new CryptographicException("the envelope is too short");
        var key = ReadKey() ?? throw new CryptographicException($"the key file {keyPath} is missing");
        var length = sealedBytes.Length - NonceBytes - TagBytes;
        var plain = new byte[length];
        using var aes = new AesGcm(key, TagBytes);
        aes.Decrypt(sealedBytes.AsSpan(0, NonceBytes), sealedBytes.AsSpan(NonceBytes, length), sealedBytes.AsSpan(NonceBytes + length), plain);
        return Encoding.UTF8.GetString(plain);
    }

    private byte[]? ReadKey()
    {
        try
        {
            var key = File.ReadAllBytes(keyPath);
            return key.Length == KeyBytes ? key : throw new CryptographicException($"the key file {keyPath} is not a {KeyBytes}-byte key");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private byte[] MakeKey()
    {
        var key = RandomNumberGenerator.GetBytes(KeyBytes);
        Directory.CreateDirectory(Path.GetDirectoryName(keyPath)!);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        // Readable by the user alone from its first byte; elsewhere the data folder's own access rules apply.
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var file = new FileStream(keyPath, options))
        {
            file.Write(key);
            file.Flush(flushToDisk: true);
        }
        return key;
    }
}
