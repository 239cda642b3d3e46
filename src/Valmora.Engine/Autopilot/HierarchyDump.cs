/*
 * Builds a text snapshot of the active scene and, when it has roots, the persistent scene. The
 * public Describe writes the scene header and hands each root to Write, which appends one line and
 * recurses into the children one level deeper. The private Describe picks the wording for a
 * component, while Format and F turn numbers into text that is the same under every culture.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Valmora.Engine;

/// <summary>
/// The loaded objects as text, one a line and indented by depth: name, active state, world
/// position, on-screen rectangle for widgets, and components (with the state that matters).
/// </summary>
public static class HierarchyDump
{
    public static string Describe(Engine engine)
    {
        var sb = new StringBuilder();
        Scene scene = engine.ActiveScene;
        sb.Append("scene ").Append(scene.Name).Append(" (build index ").Append(scene.BuildIndex.ToString(CultureInfo.InvariantCulture)).AppendLine(")");
        foreach (SceneObject root in scene.Roots) Write(sb, root, 1);
        if (engine.PersistentScene.Roots.Count > 0)
        {
            sb.AppendLine("kept across scenes");
            foreach (SceneObject root in engine.PersistentScene.Roots) Write(sb, root, 1);
        }
        return sb.ToString();
    }

    private static void Write(StringBuilder sb, SceneObject o, int depth)
    {
        // Returning here leaves out the whole subtree, because the recursion into the children
        // comes last.
        if (o.IsDestroyed) return;
        sb.Append(' ', depth * 2).Append(o.Name).Append("  ");
        sb.Append(o.ActiveInHierarchy ? "active" : o.ActiveSelf ? "inactive (parent)" : "inactive");
        if (o.Tag != "Untagged") sb.Append("  tag ").Append(o.Tag);
        sb.Append("  at ").Append(Format(o.Transform.Position));
        if (UiLayout.TryGetScreenRect(o, out Rect r))
        {
            sb.Append("  rect (").Append(F(r.X)).Append(", ").Append(F(r.Y)).Append(", ").Append(F(r.Width)).Append(", ").Append(F(r.Height)).Append(')');
        }
        sb.Append("  [");
        // A flag rather than an index decides the comma, since destroyed components are skipped
        // and the first one printed may not be the first in the list.
        bool first = true;
        foreach (Component c in o.Components)
        {
            if (c.IsDestroyed) continue;
            if (!first) sb.Append(", ");
            first = false;
            sb.Append(Describe(c));
            if (!c.Enabled) sb.Append(" (off)");
        }
        sb.AppendLine("]");
        foreach (Transform child in o.Transform.Children) Write(sb, child.SceneObject, depth + 1);
    }

    private static string Describe(Component c) => c switch
    {
        TextLabel t => $"TextLabel \"{t.Text}\"",
        InputField f => $"InputField \"{f.Text}\"",
        Toggle t => $"Toggle {(t.IsOn ? "on" : "off")}",
        Slider s => $"Slider {F(s.Value)}",
        Dropdown d => $"Dropdown {d.Value}",
        Button b => b.Interactable ? "Button" : "Button (not interactable)",
        _ => c.GetType().Name,
    };

    private static string Format(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    /// <summary>
    /// At most two decimals with no trailing zeros: 1.5 gives 1.5, 2 gives 2 and 0.126 gives 0.13.
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
