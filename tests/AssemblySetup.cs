using System.Reflection;
using Kestrava.Platform;
using Xunit;
using Xunit.Sdk;

// How the tests share the process (more in CONTRIBUTING.md, "Tests"):
// - A test class with no [Collection] attribute is in the shared collection, where tests run one
//   at a time. Put a class there (write nothing) when it builds a host, an engine or a scene, sets
//   any of the game's static fields, reads the process's log or redirects the console.
// - A class in a named collection (WindowCollection.Name, BesideOthers.Name, BesideOthers.SaveFiles)
//   runs beside the shared collection and the other named ones. Its tests are kept apart: building
//   an engine or a host, resetting the game's statics or opening the log file fails at once,
//   saying what to do, and the log lines a test writes are its own (Log.Recent reads them back).
//   Its class fixtures build no host either, and it sets no game static by hand.
// - A collection defined with DisableParallelization runs alone, and may touch anything.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
[assembly: Kestrava.Tests.KeepApartBesideOthers]

namespace Kestrava.Tests;

/// <summary>Collections whose tests build no engine and share nothing with other tests: they run beside the rest.</summary>
public static class BesideOthers
{
    /// <summary>Plain tests: tables, geometry, codecs, the sound bank.</summary>
    public const string Name = "Beside others";
    /// <summary>The store on real files, and the save commands: slow for the waits on a held file.</summary>
    public const string SaveFiles = "Save files";
}

/// <summary>Marks each test of a collection that runs beside the shared one, so it cannot reach what the process shares.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class KeepApartBesideOthersAttribute : BeforeAfterTestAttribute
{
    private static readonly AsyncLocal<IDisposable?> s_mark = new();

    public override void Before(MethodInfo methodUnderTest)
    {
        var type = methodUnderTest.ReflectedType ?? methodUnderTest.DeclaringType!;
        string? collection = NameIn<CollectionAttribute>(type);
        if (collection == null || RunsAlone(type.Assembly, collection)) return;
        s_mark.Value = ProcessWide.KeepApart(
            $"{type.Name} is in the collection \"{collection}\", which runs beside the others. Take the class " +
            "out of it (no [Collection] attribute): its tests then run one at a time in the shared collection.");
    }

    public override void After(MethodInfo methodUnderTest)
    {
        s_mark.Value?.Dispose();
        s_mark.Value = null;
    }

    // xunit keeps a collection's name only as the attribute's argument.
    private static string? NameIn<T>(Type type) where T : Attribute
    {
        for (var t = type; t != null; t = t.BaseType)
            if (t.GetCustomAttributesData().FirstOrDefault(a => a.AttributeType == typeof(T)) is { } a)
                return a.ConstructorArguments.FirstOrDefault().Value as string;
        return null;
    }

    private static bool RunsAlone(Assembly tests, string collection) =>
        tests.GetTypes().Any(t => t.GetCustomAttribute<CollectionDefinitionAttribute>() is { DisableParallelization: true }
            && NameIn<CollectionDefinitionAttribute>(t) == collection);
}
