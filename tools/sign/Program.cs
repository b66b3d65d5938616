using System.CommandLine;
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
    public static int Main(string[] args) => OrvekTools.CommandLineRun.Run(Command(Key, Sign), args);

    /// <summary>The tool's commands: <paramref name="key"/> for "key", <paramref name="sign"/> (IN, OUT) for "sign".</summary>
    public static RootCommand Command(Func<int> key, Func<string, string, int> sign)
    {
        var keyCommand = new Command("key", "Make the key pair on first use and print the public key (base 64).");
        keyCommand.SetAction(_ => key());
        var input = new Argument<string>("IN") { Description = "The game-logic assembly to sign." };
        var output = new Argument<string?>("OUT") { Description = "Where the signed assembly goes (default: IN itself).", Arity = ArgumentArity.ZeroOrOne };
        var signCommand = new Command("sign", "Append the signature trailer to the game-logic assembly.") { input, output };
        signCommand.SetAction(r => sign(r.GetValue(input)!, r.GetValue(output) ?? r.GetValue(input)!));
        return new RootCommand("Signs the game-logic assembly with the project's key pair.") { keyCommand, signCommand };
    }

    static int Key() => Guarded(() =>
    {
        using var k = LoadOrCreate(KeyFolder());
        Console.WriteLine(Convert.ToBase64String(k.ExportSubjectPublicKeyInfo()));
    });

    static int Sign(string input, string output) => Guarded(() =>
    {
        using var key = LoadOrCreate(KeyFolder());
        File.WriteAllBytes(output, SignedAssembly.Sign(File.ReadAllBytes(input), key));
        Console.WriteLine("signed " + output);
    });

    static int Guarded(Action work)
    {
        try
        {
            work();
            return 0;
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
