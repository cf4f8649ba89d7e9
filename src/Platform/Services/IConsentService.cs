namespace Kestrava.Platform;

public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>What the player chose on the consent form.</summary>
public enum ConsentAnswer { None, Accepted, Declined }

/// <summary>A consent failure: a code and the service's words.</summary>
public sealed record ConsentError(int Code, string Message)
{
    public override string ToString() => $"consent error {Code}: {Message}";
}

public sealed class ConsentRequestParameters
{
    /// <summary>The player is under the age of consent.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }
}

/// <summary>A loaded consent form; it can be shown once. Show on the frame loop.</summary>
public interface IConsentForm
{
    void Show(Action<ConsentError?> onDismissed);
}

/// <summary>The user-consent service of the advertising suite. Callbacks may arrive on any thread.</summary>
public interface IConsentService
{
    void Update(ConsentRequestParameters request, Action<ConsentError?> onComplete);
    bool IsConsentFormAvailable();
    void LoadForm(Action<IConsentForm?, ConsentError?> onLoaded);
    ConsentStatus Status { get; }
}

/// <summary>The words a consent status and answer are written as (command line and save).</summary>
public static class ConsentWords
{
    public static string Of(ConsentStatus s) => s switch
    {
        ConsentStatus.NotRequired => "not-required",
        ConsentStatus.Required => "required",
        ConsentStatus.Obtained => "obtained",
        _ => "unknown",
    };

    public static string Of(ConsentAnswer a) => a switch
    {
        ConsentAnswer.Accepted => "accepted",
        ConsentAnswer.Declined => "declined",
        _ => "",
    };

    public static bool TryStatus(string? word, out ConsentStatus status)
    {
        foreach (var s in Enum.GetValues<ConsentStatus>())
            if (string.Equals(word, Of(s), StringComparison.OrdinalIgnoreCase)) { status = s; return true; }
        status = ConsentStatus.Unknown;
        return false;
    }

    public static bool TryAnswer(string? word, out ConsentAnswer answer)
    {
        answer = word switch { "accepted" => ConsentAnswer.Accepted, "declined" => ConsentAnswer.Declined, "" or null => ConsentAnswer.None, _ => (ConsentAnswer)(-1) };
        return (int)answer >= 0;
    }
}
