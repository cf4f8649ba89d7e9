namespace Kestrava.Sim;

/// <summary>The game stopped where a player could not go on (a battle that never ends, a panel that never shows).</summary>
internal sealed class SimFailure : Exception
{
    public SimFailure(string message) : base(message) { }
}
