/*
 * Extension methods that create a named object, place it relative to its parent, attach the
 * components and return the part a caller is likely to adjust. The prop and collider builders
 * return the GameObject, the screen builders return the UI component.
 */
using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenes;

/// <summary>Small builders the scene code uses for props, colliders and on-screen elements.</summary>
public static class SceneKit
{
    /// <summary>
    /// A child also takes on its parent's scale, so a caller must divide it out: a crowd row on a
    /// step 0.8 high passes 0.36 / 0.8 = 0.45 to end up 0.36 high. Without a scale the object keeps
    /// its default.
    /// </summary>
    public static GameObject Prop(this World world, string name, Mesh mesh, Material material, Vector3 position, GameObject? parent = null, Vector3? scale = null)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = position;
        if (scale is { } s) o.LocalScale = s;
        o.AddComponent<MeshRenderer>().Set(mesh, material);
        return o;
    }

    /// <summary>A static solid box (no body), drawn with the material when one is given.</summary>
    public static GameObject SolidBox(this World world, string name, Vector3 center, Vector3 size, Material? material, GameAssets assets, GameObject? parent = null, PhysicsMaterial? surface = null)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = surface;
        if (material != null)
        {
            // The scale goes on a child, not on the box itself, so the collider's Size is not
            // multiplied a second time and other children are not stretched. With no material the
            // box is solid but invisible.
            var look = world.Create(name + " look", o);
            look.LocalScale = size;
            look.AddComponent<MeshRenderer>().Set(assets.Cube, material);
        }
        return o;
    }

    /// <summary>A trigger box volume.</summary>
    public static GameObject Volume(this World world, string name, Vector3 center, Vector3 size, GameObject? parent = null)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }

    public static UIText Text(this World world, string name, string text, Vector2 position, float size, Color color, GameObject? parent = null, TextAlign align = TextAlign.Center, int layer = 0)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = new Vector3(position, 0);
        var t = o.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        t.SortLayer = layer;
        // Estimates the box from the text given now, at 0.7 of the font size for each character
        // and at least 200 wide: "BACKKICK" at 104 gives 582.4 by 135.2. It is not worked out
        // again, so callers that fill in text later set Size themselves.
        t.Size = new Vector2(MathF.Max(200, size * text.Length * 0.7f), size * 1.3f);
        return t;
    }

    public static UIPanel Panel(this World world, string name, Vector2 position, Vector2 size, Color color, GameObject? parent = null, int layer = 0, float roundness = 0f)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = new Vector3(position, 0);
        var p = o.AddComponent<UIPanel>();
        p.Size = size;
        p.Color = color;
        p.SortLayer = layer;
        p.Roundness = roundness;
        return p;
    }

    /// <summary>
    /// The default layer of 50 lifts buttons above the menu's texts and panels, which use 10 and
    /// below.
    /// </summary>
    public static UIButton Button(this World world, string name, string label, Vector2 position, Vector2 size, Action onPress, Action? onRelease = null, GameObject? parent = null, int layer = 50)
    {
        var o = world.Create(name, parent);
        o.LocalPosition = new Vector3(position, 0);
        var b = o.AddComponent<UIButton>();
        b.Label = label;
        b.Size = size;
        b.OnPress = onPress;
        b.OnRelease = onRelease;
        b.SortLayer = layer;
        return b;
    }
}
