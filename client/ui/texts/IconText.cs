/*
 * Moves the icon as part of setting the text, so a text changed directly on the component leaves
 * the icon at its old distance.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace OrvekClient
{
    /// <summary>An icon kept just left of a centred text.</summary>
    public class IconText : SceneComponent
    {
        public UIText? _text;
        public Transform? _icon;
        public int _offset = 2;

        public string text
        {
            get => _text?.Text ?? "";
            set
            {
                if (_text == null) return;
                _text.Text = value;
                if (_icon == null) return;
                var p = _icon.LocalPosition;
                // A text 40 wide with offset 2 puts the icon at x -22.
                _icon.LocalPosition = new Vector3(-_text.PreferredWidth * 0.5f - _offset, p.Y, p.Z);
            }
        }
    }
}
