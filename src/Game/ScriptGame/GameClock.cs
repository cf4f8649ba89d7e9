namespace Kestrava.Game;

/// <summary>Timers that add up frame times: a time counts as reached despite the rounding of the sum.</summary>
public static class GameClock
{
    private const float Slack = 1e-4f;

    public static bool Reached(float elapsed, float length) => elapsed >= length - Slack;
}
