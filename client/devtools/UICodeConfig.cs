using Engine;
using Engine.UI;

/// <summary>
/// What the UI code generator (an editor tool, not part of the client) writes: per kind of UI object the type name
/// and the variable prefix, and the text templates of a view class for the game logic and of the same view as a
/// script module. Templates with numbered placeholders go through string formatting, so their literal braces are
/// doubled; the others are written as they are.
/// </summary>
public static class UICodeConfig
{
    /// <summary>The scene-object type's name, the type of a bare object (kind 0).</summary>
    public static readonly string sceneObjectName = nameof(SceneObject);

    /// <summary>The type name written into generated code, by <see cref="UICompleteEnum"/>.</summary>
    public static readonly string[] uiComponentName =
    {
        sceneObjectName, nameof(UIText), nameof(Image), nameof(RawImage), nameof(Button), nameof(Toggle), nameof(Slider),
        nameof(Scrollbar), nameof(InputField), nameof(ScrollRect), nameof(Dropdown), nameof(Mask), nameof(SdfText), nameof(UIButtonWrapper),
    };

    /// <summary>The variable prefix, by <see cref="UICompleteEnum"/>.</summary>
    public static readonly string[] uiVariableName =
    {
        "gameobj", "txt", "img", "rImg", "btn", "tgl", "slider", "scrlbar", "iptField", "scrollRect", "dropdown", "mask", "textMesh", "uiBtn",
    };

    // ---- a view class for the game logic ----

    public const string namespaceStr = "using System.Collections.Generic;\nusing Engine;\nusing Engine.UI;\n\n";
    /// <summary>{0} class name.</summary>
    public const string className = "public class {0} : BaseUI\n{{\n";
    /// <summary>{0} type name, {1} variable name.</summary>
    public const string variable = "\tpublic {0} {1};\n";
    public const string startName = "\n\tpublic override void onStart()\n\t{\n";
    public const string updateName = "\n\tpublic override void onUpdate(float deltaTime)\n\t{\n\t}\n";
    /// <summary>{0} variable, {1} child path, {2} type name.</summary>
    public const string uiPath = "\t\t{0} = transform.Find(\"{1}\").Owner.GetComponent<{2}>();\n";
    /// <summary>{0} variable, {1} child path: a bare scene object.</summary>
    public const string objectPath = "\t\t{0} = transform.Find(\"{1}\").Owner;\n";
    public const string addEventMethod = "\t\tAddEventListener();\n";
    public const string methodEnd = "\t}\n";
    public const string addEventName = "\n\tprivate void AddEventListener()\n\t{\n";
    /// <summary>{0} variable, {1} name.</summary>
    public const string btnListenerName = "\t\t{0}.onClick.AddListener(On{1}Clicked);\n";
    /// <summary>{0} variable.</summary>
    public const string uiBtnWrapperListenerName = "\t\t{0}.addListener(this);\n";
    /// <summary>{0} variable, {1} name.</summary>
    public const string valueChangedName = "\t\t{0}.onValueChanged.AddListener(On{1}ValueChanged);\n";
    /// <summary>{0} name.</summary>
    public const string onBtnClickName = "\n\tprivate void On{0}Clicked()\n\t{{\n\t}}\n";
    /// <summary>{0} name, {1} argument type.</summary>
    public const string onValueChangedName = "\n\tprivate void On{0}ValueChanged({1} value)\n\t{{\n\t}}\n";
    public const string end = "}\n";
    public const string classEnd = "}// end class\n";
    public const string nameSpaceEnd = "}// end namespace\n";

    // ---- the same view as a script module ----

    /// <summary>{0} module name.</summary>
    public const string luaModuleName = "local {0} = BaseClass(\"{0}\", BaseUI)\n\n";
    /// <summary>{0} module name.</summary>
    public const string luaInitUI = "function {0}:InitUI()\n";
    /// <summary>{0} module name.</summary>
    public const string luaAddEvent = "function {0}:AddEvent()\n";
    /// <summary>{0} variable, {1} child path, {2} type name.</summary>
    public const string luaUiPath = "\tself.{0} = self.transform:Find(\"{1}\"):GetComponent(\"{2}\")\n";
    /// <summary>{0} variable, {1} name.</summary>
    public const string luaBtnListener = "\tself.{0}.onClick:AddListener(function() self:On{1}Clicked() end)\n";
    /// <summary>{0} variable, {1} name.</summary>
    public const string luaValueChanged = "\tself.{0}.onValueChanged:AddListener(function(args) self:On{1}ValueChanged(args) end)\n";
    /// <summary>{0} module name, {1} name.</summary>
    public const string luaOnBtnClick = "function {0}:On{1}Clicked()\nend\n\n";
    /// <summary>{0} module name, {1} name.</summary>
    public const string luaOnValueChanged = "function {0}:On{1}ValueChanged(arg)\nend\n\n";
    public const string luaCallAddEvent = "\tself:AddEvent()\n";
    public const string luaFunctionEnd = "end\n\n";
}
