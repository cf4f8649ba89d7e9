using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The local platform services behind the remote configuration, analytics, push, consent and
/// notification components. None of them sends anything off this machine.
/// </summary>
public static class GameServices
{
    public const string RemoteConfigFileName = "remote-config.json";

    public static void Register(Engine engine, GameOptions options, BackgroundDispatcher background)
    {
        var clock = engine.Services.Get<IClock>() ?? new SystemClock();
        var s = engine.Services;
        s.Set<IServiceDependencies>(new LocalServiceDependencies(background));
        var consent = new LocalConsentService(engine, background, new LocalConsentSettings
        {
            StatusKey = SaveTable.ConsentKeys.Status,
            AnswerKey = SaveTable.ConsentKeys.Answer,
            Setting = options.Consent,
        });
        s.Set<IConsentService>(consent);
        // Nothing is kept while the consent form waits for its answer (the events wait in memory),
        // and a player who declined is not recorded either.
        bool noAnalytics = options.NoAnalytics;
        var events = new LocalEventLog(options.DataDir, clock, () =>
            noAnalytics ? EventGate.Drop
            : consent.Status == ConsentStatus.Required ? EventGate.Hold
            : consent.Answer == ConsentAnswer.Declined ? EventGate.Drop
            : EventGate.Keep);
        consent.Answered += _ => events.Settle();
        s.Set<IAnalytics>(events);
        s.Set<IPushMessaging>(new LocalPushMessaging());
        string? file = options.RemoteConfigFile
            ?? (options.DataDir != null ? Path.Combine(options.DataDir, RemoteConfigFileName) : null);
        s.Set<IRemoteConfig>(new LocalRemoteConfig(file, clock, background));
        s.Set<ILocalNotifications>(new LocalNotificationService(engine, clock,
            new LocalNotificationSettings { DeliverAfter = options.NotifyAfter }, options.NotificationDelivery));
    }
}
