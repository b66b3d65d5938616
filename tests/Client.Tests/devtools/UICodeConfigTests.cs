/*
 * Checks the name tables and text templates of UICodeConfig from which view code is generated. The
 * tables are matched by index with UICompleteEnum and with what Utils.GetUIComponent reports for a
 * real component. The templates are filled in and joined in the order a generated source needs,
 * once as a C# class and once as a Lua module, and the result is searched for exact lines and for
 * balanced blocks.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Client.Tests.Devtools;

public class UICodeConfigTests
{
    /// <summary>
    /// The two marker types must come from different assemblies: if both named the same one, its
    /// types would be listed twice and Single in Named would throw.
    /// </summary>
    static readonly Assembly[] Toolkits = { typeof(SceneObject).Assembly, typeof(UIButtonWrapper).Assembly };

    /// <summary>
    /// The namespace filter, where null is the global namespace, keeps types of the same name
    /// elsewhere out. Single makes both a missing and an ambiguous name fail the test.
    /// </summary>
    static Type Named(string name)
        => Toolkits.SelectMany(a => a.GetExportedTypes()).Single(t => t.Name == name && (t.Namespace is null or "Engine" or "Engine.UI"));

    [Fact]
    public void Each_kind_has_a_prefix_and_a_type_name_whose_type_is_of_that_kind()
    {
        int kinds = Enum.GetValues<UICompleteEnum>().Length;
        Assert.Equal((14, 14, 14), (kinds, UICodeConfig.uiComponentName.Length, UICodeConfig.uiVariableName.Length));
        Assert.Equal(UICodeConfig.sceneObjectName, UICodeConfig.uiComponentName[0]);
        Assert.Equal(typeof(SceneObject), Named(UICodeConfig.sceneObjectName));
        Assert.Equal(("gameobj", "iptField", "uiBtn"), (UICodeConfig.uiVariableName[0], UICodeConfig.uiVariableName[8], UICodeConfig.uiVariableName[13]));
        using var host = new HeadlessHost();
        // Starts at 1 because kind 0 is the scene object itself, which cannot be added as a
        // component. The position k is the only link between an enum value and its table entry, so
        // reordering either side alone breaks this loop.
        for (int k = 1; k < kinds; k++)
        {
            var o = new SceneObject("o");
            o.AddComponent<RectTransform>();
            var c = o.AddComponent(Named(UICodeConfig.uiComponentName[k]));
            Assert.Equal((UICompleteEnum)k, Utils.GetUIComponent(c));
        }
    }

    /// <summary>A view of a button, a slider and a bare object, written as the generator writes it.</summary>
    static string ViewClass()
    {
        // Templates with placeholders go through AppendFormat, where a literal brace has to be
        // doubled; those passed to Append are copied as they stand, so their braces are single.
        var s = new StringBuilder(UICodeConfig.namespaceStr);
        s.AppendFormat(UICodeConfig.className, "ShopView");
        s.AppendFormat(UICodeConfig.variable, "Button", "btnBuy");
        s.AppendFormat(UICodeConfig.variable, "Slider", "sliderCount");
        s.AppendFormat(UICodeConfig.variable, "SceneObject", "gameobjIcon");
        s.Append(UICodeConfig.startName);
        s.AppendFormat(UICodeConfig.uiPath, "btnBuy", "Panel/Buy", "Button");
        s.AppendFormat(UICodeConfig.uiPath, "sliderCount", "Panel/Count", "Slider");
        s.AppendFormat(UICodeConfig.objectPath, "gameobjIcon", "Panel/Icon");
        // The call that hooks up the events comes last in the start method, after the fields it
        // uses have been assigned; methodEnd then closes that method.
        s.Append(UICodeConfig.addEventMethod).Append(UICodeConfig.methodEnd);
        // No methodEnd follows this template, so it has to close its own braces.
        s.Append(UICodeConfig.updateName);
        s.Append(UICodeConfig.addEventName);
        s.AppendFormat(UICodeConfig.btnListenerName, "btnBuy", "Buy");
        s.AppendFormat(UICodeConfig.valueChangedName, "sliderCount", "Count");
        s.Append(UICodeConfig.methodEnd);
        s.AppendFormat(UICodeConfig.onBtnClickName, "Buy");
        s.AppendFormat(UICodeConfig.onValueChangedName, "Count", "float");
        s.Append(UICodeConfig.classEnd);
        return s.ToString();
    }

    [Fact]
    public void The_view_templates_make_a_class_whose_braces_pair()
    {
        var code = ViewClass();
        Assert.Contains("public class ShopView : BaseUI\n{", code);
        Assert.Contains("\t\tbtnBuy = transform.Find(\"Panel/Buy\").Owner.GetComponent<Button>();\n", code);
        Assert.Contains("\t\tgameobjIcon = transform.Find(\"Panel/Icon\").Owner;\n", code);
        Assert.Contains("\t\tsliderCount.onValueChanged.AddListener(OnCountValueChanged);\n", code);
        Assert.Contains("\tprivate void OnCountValueChanged(float value)\n\t{\n\t}\n", code);
        Assert.EndsWith("}// end class\n", code);
        // The running depth is checked at each character, because a closing brace ahead of its
        // opening one would still sum to 0.
        int depth = 0;
        foreach (var ch in code)
        {
            depth += ch == '{' ? 1 : ch == '}' ? -1 : 0;
            Assert.True(depth >= 0, code);
        }
        Assert.Equal(0, depth);
    }

    [Fact]
    public void The_script_module_templates_make_matching_functions()
    {
        var s = new StringBuilder();
        s.AppendFormat(UICodeConfig.luaModuleName, "ShopView");
        s.AppendFormat(UICodeConfig.luaInitUI, "ShopView");
        s.AppendFormat(UICodeConfig.luaUiPath, "btnBuy", "Panel/Buy", "Button");
        s.Append(UICodeConfig.luaCallAddEvent).Append(UICodeConfig.luaFunctionEnd);
        s.AppendFormat(UICodeConfig.luaAddEvent, "ShopView");
        s.AppendFormat(UICodeConfig.luaBtnListener, "btnBuy", "Buy");
        s.AppendFormat(UICodeConfig.luaValueChanged, "tglSound", "Sound");
        s.Append(UICodeConfig.luaFunctionEnd);
        s.AppendFormat(UICodeConfig.luaOnBtnClick, "ShopView", "Buy");
        s.AppendFormat(UICodeConfig.luaOnValueChanged, "ShopView", "Sound");
        // Six functions are due: the init and add-event functions, the two inline listeners, and
        // the click and value-changed handlers.
        var code = s.ToString();
        Assert.Contains("\tself.btnBuy = self.transform:Find(\"Panel/Buy\"):GetComponent(\"Button\")\n", code);
        Assert.Contains("self:OnBuyClicked()", code);
        Assert.Contains("function ShopView:OnSoundValueChanged(arg)\nend\n", code);
        // Every function, the listeners' inline ones included, has its end.
        Assert.Equal(6, Regex.Matches(code, @"\bfunction\b").Count);
        // The word boundaries keep "end" inside a longer word from being counted.
        Assert.Equal(6, Regex.Matches(code, @"\bend\b").Count);
    }
}
