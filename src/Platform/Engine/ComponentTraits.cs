using System.Diagnostics.CodeAnalysis;

namespace Kestrava.Platform;

/// <summary>What a component type answers, looked up once per type: the frame loop walks only those with an Update, contacts reach only those that hear them.</summary>
internal static class ComponentTraits
{
    /// <summary>Both answers of one type, found together (a component is made for every part of every unit).</summary>
    // A class, not a struct: the dictionary over it is then one the runtime has ready-made.
    internal sealed record Answers(bool HasUpdate, bool HearsContacts);

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Answers> s_answers = new();

    public static Answers Of([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t) =>
        s_answers.TryGetValue(t, out var known) ? known : s_answers.GetOrAdd(t, new Answers(FindHasUpdate(t), FindHearsContacts(t)));

    private static bool FindHasUpdate([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        var m = type.GetMethod(nameof(Component.Update), Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    private static readonly string[] s_contactMethods =
    {
        nameof(Component.OnTriggerEnter), nameof(Component.OnTriggerStay), nameof(Component.OnTriggerExit),
        nameof(Component.OnCollisionEnter), nameof(Component.OnCollisionStay), nameof(Component.OnCollisionExit),
    };

    /// <summary>The type has its own answer to at least one contact.</summary>
    private static bool FindHearsContacts([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        foreach (string name in s_contactMethods)
        {
            var m = type.GetMethod(name, new[] { typeof(Collider) });
            if (m != null && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }
}
