/*
 * Tests when the consent form appears, what an answer leaves in the save and in which order the
 * flow calls its service. The first tests run the game's own form through a service host and press
 * its buttons, with the consent status coming from the start options or from the save. The later
 * ones swap in a recording service that logs each call and can be told to fail at a chosen step. A
 * shared call log then shows how far the flow got.
 */
using Kestrava.Game;
using Kestrava.Game.Scenes;
using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

public class ConsentTests
{
    /// <summary>
    /// A null consent leaves the setting out, so that the status in the save decides whether the
    /// form shows.
    /// </summary>
    private static GameOptions Options(ConsentStatus? consent) => new() { Seed = 1, ThrowOnError = true, Consent = consent };

    [Theory]
    [InlineData(ConsentFormBuilder.AcceptButton, "accepted")]
    [InlineData(ConsentFormBuilder.DeclineButton, "declined")]
    public void WhereConsentIsRequiredTheFormShowsAndTheAnswerIsRememberedForLaterStarts(string button, string answer)
    {
        var store = TestWorld.Veteran("2,0,near,0");
        using (var host = ServiceHost.Start(store, Options(ConsentStatus.Required)))
        {
            Assert.NotNull(host.Scene.Find(ConsentFormBuilder.PanelName));
            // The status is written as soon as it is known, before the player has answered.
            Assert.Equal("required", SavedGame.Of(store).ConsentStatus);
            // The form takes every press: the shop behind it stays shut.
            host.ClickWidget("BtnBuy0", expect: WidgetState.Covered);
            // The save starts with one hero, so a second one would mean that the press had gone
            // through the form to the shop.
            Assert.Single(host.GM.listAllPlayer);
            host.ClickWidget(button);
            host.Frames(3);
            Assert.Null(host.Scene.Find(ConsentFormBuilder.PanelName));
            Assert.Equal(answer, SavedGame.Of(store).ConsentAnswer);
            // Declining is an answer too: both buttons end in "obtained", and only the saved
            // answer tells them apart.
            Assert.Equal("obtained", SavedGame.Of(store).ConsentStatus);
            // Loaded again after the answer, and not shown again.
            host.Reload();
            Assert.Null(host.Scene.Find(ConsentFormBuilder.PanelName));
            // The form is loaded again although it is not shown, so a missing panel does not mean
            // a missing form.
            Assert.NotNull(host.Scene.FindComponent<GDPRScript>()!.consentForm);
        }
        // With no setting given, the saved "obtained" is what keeps the form away.
        using (var again = ServiceHost.Start(store, Options(null)))
            Assert.Null(again.Scene.Find(ConsentFormBuilder.PanelName));
        // Asked for again on the command line, the form comes back.
        using (var asked = ServiceHost.Start(store, Options(ConsentStatus.Required)))
            Assert.NotNull(asked.Scene.Find(ConsentFormBuilder.PanelName));
    }

    /// <summary>
    /// Only the last row shows the form. There the setting is absent and the save says "required";
    /// the expected result is worked out from the saved value alone.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(ConsentStatus.NotRequired, null)]
    [InlineData(ConsentStatus.Unknown, null)]
    [InlineData(null, "required")]
    public void TheFormShowsOnlyWhereConsentIsRequiredOrTheSaveSaysSo(ConsentStatus? setting, string? saved)
    {
        var store = TestWorld.Veteran("2,0,near,0");
        if (saved != null) SavedGame.Of(store).ConsentStatus = saved;
        using var host = ServiceHost.Start(store, Options(setting));
        Assert.Equal(saved == "required", host.Scene.Find(ConsentFormBuilder.PanelName) != null);
        Assert.NotNull(host.Scene.FindComponent<GDPRScript>()!.consentForm);
    }

    [Fact]
    public void ADamagedSavedStatusIsLoggedAndTakenAsUnknown()
    {
        var store = TestWorld.Veteran("2,0,near,0");
        // Text that matches no known status. The game must still start, treat it like the Unknown
        // row above and leave a line in the log.
        SavedGame.Of(store).ConsentStatus = "maybe later";
        using var host = ServiceHost.Start(store, Options(null));
        Assert.Null(host.Scene.Find(ConsentFormBuilder.PanelName));
        Assert.Contains(Log.Recent(), l => l.Contains("[error] Saved consent status \"maybe later\""));
    }

    [Fact]
    public void TheFormStaysUpAcrossASceneLoadAndItsAnswerStillCounts()
    {
        var store = TestWorld.Veteran("2,0,near,0");
        using var host = ServiceHost.Start(store, Options(ConsentStatus.Required));
        // Reloaded with the form unanswered, so the form of the first scene is still up when the
        // second scene runs its own flow.
        host.Reload();
        // The new scene's flow finds a form already on screen and says so.
        Assert.Contains(Log.Recent(), l => l.Contains("[error] consent error 3: Another consent form is on screen."));
        // Exactly one accept button: the second flow has not laid another form over the first.
        Assert.Single(host.Scene.FindComponents<UiButton>(), b => b.Owner.Name == ConsentFormBuilder.AcceptButton);
        host.ClickWidget(ConsentFormBuilder.AcceptButton);
        host.Frames(3);
        Assert.Equal("accepted", SavedGame.Of(store).ConsentAnswer);
        Assert.Null(host.Scene.Find(ConsentFormBuilder.PanelName));
    }

    // ---- the flow's order, with a stand-in that records it ----

    private static (HeadlessHost host, CallLog calls) WithFake(Action<RecordingConsent> script)
    {
        // The script sets up the fake before it is registered as the service, so a planned error
        // is in place when the flow first asks. Eight frames let the flow run as far as it will
        // go. The caller owns the returned host and must dispose it.
        var calls = new CallLog();
        var host = ServiceHost.Start(TestWorld.Veteran("2,0,near,0"), swap: (e, bg) =>
        {
            var fake = new RecordingConsent(calls, bg);
            script(fake);
            e.Services.Set<IConsentService>(fake);
        }, frames: 8);
        return (host, calls);
    }

    [Fact]
    public void UpdateThenLoadThenShowWhileRequiredThenLoadAgain()
    {
        var (host, calls) = WithFake(_ => { });
        using var _h = host;
        // The whole list is compared, so an extra call fails as surely as a missing one. The
        // second load finds the status "obtained", and with that the flow ends without another
        // show.
        Assert.Equal(new[]
        {
            "consent.update under-age=False", "consent.available", "consent.load", "consent.status required", "consent.show",
            "consent.load", "consent.status obtained",
        }, calls.Calls);
    }

    /// <summary>
    /// Each row breaks one step and names the call that must be the last. An unavailable form is no
    /// error, so that row expects no log line.
    /// </summary>
    [Theory]
    [InlineData("update", "consent.update under-age=False", "consent error 5: no network")]
    [InlineData("load", "consent.load", "consent error 6: no form")]
    [InlineData("dismiss", "consent.show", "consent error 7: closed by force")]
    [InlineData("unavailable", "consent.available", null)]
    public void AnErrorIsLoggedAndTheFlowStopsThere(string where, string lastCall, string? line)
    {
        var (host, calls) = WithFake(f =>
        {
            if (where == "update") f.UpdateError = new ConsentError(5, "no network");
            if (where == "load") f.LoadError = new ConsentError(6, "no form");
            if (where == "dismiss") f.DismissErrors.Enqueue(new ConsentError(7, "closed by force"));
            if (where == "unavailable") f.Available = false;
        });
        using var _h = host;
        Assert.Equal(lastCall, calls.Calls[^1]);
        // The last call alone would not reveal a retry: two loads in a row would also end in
        // "consent.load". The count rules that out.
        Assert.Equal(1, calls.Calls.Count(c => c == lastCall));
        if (line != null) Assert.Contains(Log.Recent(), l => l.EndsWith("[error] " + line, StringComparison.Ordinal));
    }
}
