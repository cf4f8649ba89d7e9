using System.Reflection;
using Kestrava.Platform;

namespace Kestrava.Game.Scenes;

/// <summary>
/// Every unit carries the same hit and merge flashes: each effect's parts are built once and
/// copied onto the next unit's, sharing the effect's materials (effects never recolour them).
/// </summary>
internal static class EffectCopies
{
    // By builder; null where the builder does more than a copy could (it is then run every time).
    private static readonly Dictionary<MethodInfo, PartsBlueprint?> s_kept = new();

    /// <summary>
    /// Hangs the effect under <paramref name="root"/> and hides it: copied from the first one
    /// built, and made only when the effect is first shown (numbered, listed and woken as if made
    /// now), since most of a unit's flashes never show.
    /// </summary>
    public static void BuildHidden(Scene s, SceneObject root, Action<Scene, SceneObject> build)
    {
        // Only a plain builder is the same builder every time.
        if (build.Target != null || ModelCopies.Off)
        {
            build(s, root);
            root.SetActive(false);
            return;
        }
        PartsBlueprint? parts;
        bool known;
        lock (s_kept) known = s_kept.TryGetValue(build.Method, out parts);
        if (!known)
        {
            parts = PartsBlueprint.Record(root, () => build(s, root), ownMaterials: false, out _);
            lock (s_kept) s_kept[build.Method] = parts;
            root.SetActive(false);
        }
        else if (parts != null) parts.CopyWhenShown(root);
        else
        {
            build(s, root);
            root.SetActive(false);
        }
    }
}
