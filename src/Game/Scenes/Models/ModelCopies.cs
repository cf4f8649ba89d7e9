namespace Kestrava.Game.Scenes;

/// <summary>Whether figures and effects are copied from the first one built (the tests build them both ways).</summary>
internal static class ModelCopies
{
    /// <summary>Set, every figure and effect is built by its builder as before copies were kept.</summary>
    [ThreadStatic] internal static bool Off;
}
