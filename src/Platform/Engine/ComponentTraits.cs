namespace Kestrava.Platform;

/// <summary>What a component type answers, looked up once per type: the frame loop walks only those with an Update, contacts reach only those that hear them.</summary>
internal static class ComponentTraits
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_has = new();

    public static bool HasUpdate(Type t) => s_has.GetOrAdd(t, static type =>
    {
        var m = type.GetMethod(nameof(Component.Update), Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> s_hears = new();
    private static readonly string[] s_contactMethods =
    {
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
    };

    /// <summary>The type has its own answer to at least one contact.</summary>
    public static bool HearsContacts(Type t) => s_hears.GetOrAdd(t, static type =>
        s_contactMethods.Any(name =>
        {
            var m = type.GetMethod(name, new[] { typeof(Collider) });
            return m != null && m.DeclaringType != typeof(Component);
        }));
}
