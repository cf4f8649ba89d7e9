using System.Text;

namespace Kestrava.Platform;

/// <summary>
/// Shared by recipes: most clips hold most parts at rest, and figures of one build swing their
/// joints alike, so the same keys turn up in clip after clip and figure after figure. The pool
/// keeps one copy of each set of keys, and of each part's place under its root.
/// </summary>
public sealed class ClipKeyPool
{
    private readonly Dictionary<string, AnimTrack> _keys = new();
    private readonly Dictionary<string, int[]> _paths = new();
    private readonly StringBuilder _text = new();

    internal (int[] path, AnimTrack track) Share(int[] path, AnimTrack keys)
    {
        lock (_keys)
        {
            _text.Clear();
            foreach (int i in path) _text.Append(i).Append('/');
            string name = _text.ToString();
            if (!_paths.TryGetValue(name, out var sharedPath)) _paths[name] = sharedPath = path;

            _text.Clear();
            keys.DescribeKeys(_text);
            string described = _text.ToString();
            if (!_keys.TryGetValue(described, out var sharedKeys)) _keys[described] = sharedKeys = keys.KeysOnly();
            return (sharedPath, sharedKeys);
        }
    }
}
