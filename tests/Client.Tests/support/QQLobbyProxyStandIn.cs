// The game logic's lobby type as the host calls it by name; records what it receives.
namespace OrvekClientHotfix;

public static class QQLobbyProxy
{
    public static readonly List<string> Messages = new();

    public static void ReviceQQLobbyMessage(string message) => Messages.Add(message);
}
