/*
 * Builds the scene objects that figure tests need without loading any asset. Frame and Army each
 * create a root object, hang child objects under it through Child, and store the components in the
 * fields the game code reads. Their optional parts can be left out, which leaves those fields
 * unset.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.World.View;

/// <summary>Small figures, models and sprites made in code.</summary>
static class FigureFixtures
{
    /// <summary>
    /// The sprite covers its whole texture with a centred pivot at 100 pixels per unit, so the
    /// default 10 x 10 is 0.1 units wide.
    /// </summary>
    public static Sprite Sprite(int width = 10, int height = 10, string name = "sprite")
        => new(new Texture(width, height, name), new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f, default, name);

    /// <summary>
    /// Returns the component, not the object; the object is reached through Owner or Transform.
    /// </summary>
    static T Child<T>(Transform parent, string name) where T : SceneComponent, new()
        => new SceneObject(name, parent).AddComponent<T>();

    /// <summary>A troop frame: plate 2.2 wide (so the bar's full width is 2), bar, texts, side icon and portrait.</summary>
    public static FramesWorldPlayer Frame(Transform? parent = null, bool full = true)
    {
        var o = new SceneObject("frame", parent);
        var f = o.AddComponent<FramesWorldPlayer>();
        f.Bg = Child<SpriteRenderer>(o.Transform, "Bg");
        // Sliced mode makes Size decide the drawn width, which a progress bar needs to shrink
        // without scaling.
        f.Bg.DrawMode = SpriteDrawMode.Sliced;
        f.Bg.Size = new Vector2(2.2f, 0.4f);
        f.Bg.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        f.Progress = Child<SpriteRenderer>(o.Transform, "Progress");
        f.Progress.DrawMode = SpriteDrawMode.Sliced;
        f.Progress.Size = new Vector2(2, 0.1f);
        f.Progress.Transform.LocalPosition = new Vector3(0.6f, 0.9f, -0.01f);
        f.NameMesh = Child<WorldText>(o.Transform, "Name");
        // With full false, the time text, side icon and portrait stay unset, as in a frame that
        // has only a name and a bar.
        if (full)
        {
            f.TimeMesh = Child<WorldText>(o.Transform, "Time");
            f.Icon = Child<SpriteRenderer>(o.Transform, "Icon");
            f.Portrait = Child<SpriteRenderer>(o.Transform, "Portrait");
        }
        return f;
    }

    /// <summary>An army model with a sprite, an animator with a "walk" state, selection rings and a particle effect.</summary>
    public static WorldArmy Army(string name = "army_up", Transform? parent = null, bool animator = true)
    {
        var o = new SceneObject(name, parent);
        var army = o.AddComponent<WorldArmy>();
        army.Army = o.AddComponent<SpriteRenderer>();
        // The sprite takes the object's name, so a test can tell models apart by either.
        army.Army.Sprite = Sprite(name: name);
        if (animator)
        {
            army.ArmyAni = o.AddComponent<Animator>();
            army.ArmyAni.AddState("walk", new AnimationClip("walk", 1, loop: true));
            army.ArmyAni.AddState("idle", new AnimationClip("idle", 1, loop: true));
        }
        army.HeroSelect = Child<SpriteRenderer>(o.Transform, "HeroSelect");
        army.SoldierSelect = Child<SpriteRenderer>(o.Transform, "SoldierSelect");
        // Both rings start hidden, so one that is active later was switched on by the code under
        // test.
        army.HeroSelect.Owner.SetActive(false);
        army.SoldierSelect.Owner.SetActive(false);
        // No WorldArmy field refers to the dust object; it can be found only by walking the
        // children.
        var dust = new SceneObject("dust", o.Transform);
        dust.AddComponent<ParticleEmitter>();
        dust.AddComponent<ParticleRenderer>();
        return army;
    }
}
