using System.Globalization;
using OrvekTools.Pack;

// Usage: Pack --content DIR --streaming DIR --server DIR [--port N | --url URL] [--resources DIR] [--hotfix DLL]
string? content = null, streaming = null, server = null, url = null, resources = null, hotfix = null;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
    switch (args[i])
    {
        case "--content": content = Next(); break;
        case "--streaming": streaming = Next(); break;
        case "--server": server = Next(); break;
        case "--url": url = Next(); break;
        case "--port":
            var text = Next();
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
            {
                Console.Error.WriteLine("bad port: " + text);
                return 2;
            }
            url = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/";
            break;
        case "--resources": resources = Next(); break;
        case "--hotfix": hotfix = Next(); break;
        default: Console.Error.WriteLine("unknown argument: " + args[i]); return 2;
    }
}
if (content == null || streaming == null || server == null)
{
    Console.Error.WriteLine("usage: Pack --content DIR --streaming DIR --server DIR [--port N | --url URL] [--resources DIR] [--hotfix DLL]");
    return 2;
}
var options = new PackOptions
{
    ContentFolder = content, StreamingFolder = streaming, ServerFolder = server, ResourcesFolder = resources,
    HotfixAssembly = hotfix, BaseUrl = url ?? new PackOptions { ContentFolder = "", StreamingFolder = "", ServerFolder = "" }.BaseUrl,
};
var result = Packer.Run(options);
Console.WriteLine("packed " + result.FileCount.ToString(CultureInfo.InvariantCulture) + " files; version list " + result.VersionFile);
return 0;
