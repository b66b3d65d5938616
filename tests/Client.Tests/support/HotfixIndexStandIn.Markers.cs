// The game logic's judgements of markers, tutorial steps and tips; answers are set by each test.
namespace OrvekClientHotfix;

public static partial class HotfixIndex
{
    /// <summary>Answers of judgeRed by key and of isMenusOpen by menu id; a missing entry answers nothing.</summary>
    public static readonly Dictionary<string, object?> RedAnswers = new(), MenuAnswers = new();

    public static void ResetMarkers()
    {
        Calls.Clear();
        RedAnswers.Clear();
        MenuAnswers.Clear();
    }

    public static object? judgeRed(string key, object?[] args)
    {
        Calls.Add((nameof(judgeRed), (key, args)));
        return RedAnswers.GetValueOrDefault(key);
    }

    public static object? isMenusOpen(string menus_id)
    {
        Calls.Add((nameof(isMenusOpen), menus_id));
        return MenuAnswers.GetValueOrDefault(menus_id);
    }

    public static void GuideNextStep() => Calls.Add((nameof(GuideNextStep), null));

    public static void showPopTips(int lanid, bool isrish) => Calls.Add((nameof(showPopTips), (lanid, isrish)));
}
