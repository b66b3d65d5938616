using System.Security.Cryptography;
using Engine.Scripting;

namespace Orvek.Tools.Sign;

/// <summary>
/// Signs the game-logic assembly: "sign IN [OUT]" appends the signature trailer (OUT defaults to IN);
/// "key" only makes sure the key pair exists and prints the public key. The pair lives in tools/sign/keys
/// (git-ignored) or in the folder of ORVEK_SIGN_KEYS; the private key never leaves it.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            if (args.Length >= 1 && args[0] == "key")
            {
                using var k = LoadOrCreate(KeyFolder());
                Console.WriteLine(Convert.ToBase64String(k.ExportSubjectPublicKeyInfo()));
                return 0;
            }
            if (args.Length is 2 or 3 && args[0] == "sign")
            {
                using var key = LoadOrCreate(KeyFolder());
                var input = File.ReadAllBytes(args[1]);
                var output = args.Length == 3 ? args[2] : args[1];
                File.WriteAllBytes(output, SignedAssembly.Sign(input, key));
                Console.WriteLine("signed " + output);
                return 0;
            }
            Console.Error.WriteLine("usage: sign key | sign sign IN [OUT]");
            return 2;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Console.Error.WriteLine("sign: " + ex.Message);
            return 1;
        }
    }

    static string KeyFolder()
    {
        var env = Environment.GetEnvironmentVariable("ORVEK_SIGN_KEYS");
        if (!string.IsNullOrEmpty(env)) return env;
        // The project folder, found from the build output (tools/sign/bin/<config>/<tfm>/).
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Sign.csproj"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? Environment.CurrentDirectory, "keys");
    }

    static ECDsa LoadOrCreate(string folder)
    {
        var priv = Path.Combine(folder, "hotfix.key");
        var pub = Path.Combine(folder, "hotfix.pub");
        var key = SignedAssembly.CreateKey();
        if (File.Exists(priv))
        {
            key.ImportPkcs8PrivateKey(File.ReadAllBytes(priv), out _);
            return key;
        }
        Directory.CreateDirectory(folder);
        var bytes = key.ExportPkcs8PrivateKey();
        using (var f = new FileStream(priv, FileMode.CreateNew, FileAccess.Write))
        {
            if (!OperatingSystem.IsWindows())
                File.SetUnixFileMode(priv, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            f.Write(bytes);
        }
        File.WriteAllText(pub, Convert.ToBase64String(key.ExportSubjectPublicKeyInfo()) + "\n");
        Console.WriteLine("made a new key pair in " + folder + " (rebuild the client to carry its public key)");
        return key;
    }
}
