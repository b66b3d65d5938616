/// <summary>Test-user mode: a marker file in the resource folder switches the version list to the test one.</summary>
public partial class GameIndex
{
    public const string TestUserMarker = "MayIEnterTheVaults";

    public static bool IsTestUser;

    /// <summary>Whether the marker file lies in the resource folder.</summary>
    public static bool ReadTestUser() => File.Exists(Path.Combine(ResourcePath, TestUserMarker));
}
