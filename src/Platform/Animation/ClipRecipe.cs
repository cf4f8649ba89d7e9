namespace Kestrava.Platform;

/// <summary>
/// A clip's keys with its parts named by their place under a root (child numbers). Binding it to
/// another copy of the same figure gives that copy the same clip at once; events are not carried
/// (each copy binds its own).
/// </summary>
public sealed class ClipRecipe
{
    internal readonly List<(int[] path, AnimTrack track)> Tracks = new();

    internal ClipRecipe(AnimClip clip, Transform root, ClipKeyPool? pool)
    {
        Name = clip.Name;
        Length = clip.Length;
        Loop = clip.Loop;
        foreach (var t in clip.Tracks)
        {
            var path = PathOf(t.Part, root);
            Tracks.Add(pool != null ? pool.Share(path, t) : (path, t.KeysOnly()));
        }
        Tracks.TrimExcess();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>The clip on the figure under this root, which must be built like the one captured.</summary>
    public AnimClip Bind(Transform root) => new(this, root);

    private static int[] PathOf(Transform part, Transform root)
    {
        var path = new List<int>();
        for (var t = part; t != root; t = t.Parent)
        {
            var parent = t.Parent ?? throw new ArgumentException($"{part.Owner.Name} is not under {root.Owner.Name}");
            path.Add(IndexOf(parent, t));
        }
        path.Reverse();
        return path.ToArray();
    }

    private static int IndexOf(Transform parent, Transform child)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] == child) return i;
        throw new ArgumentException("not a child");
    }
}
