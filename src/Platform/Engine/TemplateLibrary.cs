namespace Kestrava.Platform;

/// <summary>Templates loaded by resource path, such as "Skills/EffectExplosion".</summary>
public sealed class TemplateLibrary
{
    private readonly Dictionary<string, Template> _byPath = new(StringComparer.Ordinal);

    public void Register(string path, Template template) => _byPath[path] = template;

    /// <summary>The template at the path, or null when nothing is registered there.</summary>
    public Template? Load(string path) => _byPath.TryGetValue(path, out var t) ? t : null;
}
