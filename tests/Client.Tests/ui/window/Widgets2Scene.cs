using System.Numerics;
using Client.Tests.Core.Boot;
using Client.Tests.Support;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui.Window;

/// <summary>
/// The second widget kit as a player sees it: a chat line with two links, a coordinate link and emoji on a chat
/// panel (x 100..1100, y 560..720), a sprite text with two inline icons (y 440..500), and a row of three menu
/// buttons (200 x 90 at x 100, 340 and 580, y 250..340) of which the first wears a red dot and the second's dot is
/// judged not red. The game logic is the tests' stand-in, answering the judgements.
/// </summary>
internal static class Widgets2Scene
{
    public const string Name = "widgets2";
    public const string ChatLine = "[1]<a href=player:1001>林风</a>：今晚在 12,34 集合，带上 <a href=item:77>霜刃</a>[9][6]";

    public static void Build(Runtime rt)
    {
        // Must be set before the atlas is loaded below, because Resources.Load resolves paths
        // against it.
        Resources.Folder = Path.Combine(BootWorld.RepoFolder, "content", "Resources");
        // The answers live in static dictionaries shared with other tests, so old ones are cleared
        // before this scene's are written.
        HotfixIndex.ResetMarkers();
        HotfixIndex.RedAnswers["mail"] = true;
        HotfixIndex.RedAnswers["bag"] = false;
        // The key matches the _menus_id that Menu gives to its entries and dots.
        HotfixIndex.MenuAnswers["main"] = true;
        GameIndex.interpreterDomain = new FakeDomain(typeof(HotfixIndex));

        var cam = new SceneObject("Main Camera", null, rt).AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.ClearColor = new Color(0.16f, 0.2f, 0.26f);
        var root = new SceneObject("UiRoot", null, rt);
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        // Failing here gives a clear message instead of a later null error in the three builders.
        var atlas = Resources.Load<SpriteAtlas>("ui/widgets2") ?? throw new InvalidOperationException("no widget atlas");

        Chat(root.Transform, atlas);
        Icons(root.Transform, atlas);
        Menu(root.Transform, atlas);
    }

    static void Chat(Transform parent, SpriteAtlas atlas)
    {
        var panel = UiBuild.Image("chat panel", parent, 100, 560, 1000, 160);
        panel.Sprite = atlas.GetSprite("chat_panel");
        panel.Type = ImageType.Sliced;
        // Inset by 24 at the sides and 16 at top and bottom: 1000 - 2 * 24 = 952 and 160 - 2 * 16
        // = 128.
        var chat = UiBuild.Rect("chat", panel.Transform, 24, 16, 952, 128).Owner.AddComponent<EmojiText>();
        chat.FontSize = 34;
        chat.Alignment = TextAnchor.MiddleLeft;
        chat.Text = ChatLine;
    }

    static void Icons(Transform parent, SpriteAtlas atlas)
    {
        var text = UiBuild.Rect("rewards", parent, 100, 440, 1000, 60).Owner.AddComponent<SpriteText>();
        text.FontSize = 32;
        text.Alignment = TextAnchor.MiddleLeft;
        // The quad names in the text below are looked up as sprites in this atlas.
        text.ImageAtlas = atlas;
        text.Text = "获得 <quad name=icon_gold size=36 width=1/> 1200 与 <quad name=icon_food size=36 width=1/> 800";
    }

    static void Menu(Transform parent, SpriteAtlas atlas)
    {
        var menus = new SceneObject("menus", parent).AddComponent<MenusContainer>();
        var dots = new SceneObject("dots", parent).AddComponent<RedPointContainer>();
        var entries = new[] { ("mail", "邮件", "menu_mail"), ("bag", "背包", "menu_bag"), ("quest", "任务", "menu_quest") };
        for (int i = 0; i < entries.Length; i++)
        {
            var (key, label, icon) = entries[i];
            // With a step of 240 and a width of 200, the buttons start at x 100, 340 and 580 with
            // 40 pixels between them.
            var button = UiBuild.Image("menu " + key, parent, 100 + 240 * i, 250, 200, 90);
            button.Sprite = atlas.GetSprite("menu_button");
            button.Type = ImageType.Sliced;
            var entry = button.Owner.AddComponent<Menus>();
            entry._menus_id = "main";
            menus._redList.Add(entry);

            UiBuild.Image("icon", button.Transform, 18, 25, 40, 40).Sprite = atlas.GetSprite(icon);
            var text = UiBuild.Rect("label", button.Transform, 66, 0, 120, 90).Owner.AddComponent<UIText>();
            text.FontSize = 30;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Text = label;

            // The third entry gets no dot, so dots._redList ends with two members while
            // menus._redList has three.
            if (i == 2) continue;
            // Overhangs the button's top right corner by 8 pixels (176 + 32 = 208, 66 + 32 = 98).
            // On the first button it covers x 276..308 and y 316..348.
            var dot = UiBuild.Image("red point", button.Transform, 176, 66, 32, 32);
            dot.Sprite = atlas.GetSprite("red_point");
            var point = dot.Owner.AddComponent<RedPoint>();
            point._key = key;
            point._menus_id = "main";
            dots._redList.Add(point);
        }
        // Judged only after the loop, when both lists are complete; an entry added later would not
        // be covered by these calls.
        menus.judgeMenus();
        dots.judgeRed();
    }
}
