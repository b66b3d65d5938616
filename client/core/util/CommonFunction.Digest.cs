using System.Security.Cryptography;
using System.Text;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits.</summary>
public partial class CommonFunction
{
    public static string CreateMd5Hash(string input) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));

    /// <summary>The file's digest, or the empty text when it cannot be read.</summary>
    public static string GetFileMd5(string fileName)
    {
        try
        {
            using var fs = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Convert.ToHexStringLower(MD5.HashData(fs));
        }
        catch (Exception)
        {
            return "";
        }
    }
}
