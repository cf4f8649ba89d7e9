using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>
/// The consent flow at start: refresh the consent information, load the form when there is one,
/// show it while consent is required, and after it is dismissed load it again. Errors are logged
/// and the game goes on without consent information; nothing is retried.
/// </summary>
public sealed class GDPRScript : Component
{
    private IConsentForm? _consentForm;
    private IConsentService? _service;
    private DeferredQueue _frameLoop = null!;

    /// <summary>The form loaded last, or none.</summary>
    public IConsentForm? consentForm => _consentForm;

    public override void Start()
    {
        _frameLoop = Engine.Deferred;
        _service = Engine.Services.Get<IConsentService>();
        if (_service == null)
        {
            Log.Error("No consent service; the game goes on without consent information.");
            return;
        }
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        _service.Update(request, error => _frameLoop.Enqueue(() => OnConsentInfoUpdated(error)));
    }

    private void OnConsentInfoUpdated(ConsentError? error)
    {
        if (IsDestroyed || _service == null) return;
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        if (_service.IsConsentFormAvailable()) LoadForm();
    }

    private void LoadForm()
    {
        _service!.LoadForm((form, error) => _frameLoop.Enqueue(() => OnLoadForm(form, error)));
    }

    private void OnLoadForm(IConsentForm? form, ConsentError? error)
    {
        if (IsDestroyed || _service == null) return;
        if (error != null || form == null)
        {
            Log.Error(error?.ToString() ?? "The consent form did not load.");
            return;
        }
        _consentForm = form;
        if (_service.Status == ConsentStatus.Required)
            form.Show(dismissError => _frameLoop.Enqueue(() => OnShowForm(dismissError)));
    }

    private void OnShowForm(ConsentError? error)
    {
        if (IsDestroyed) return;
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        // Shown again only while consent is still required.
        LoadForm();
    }
}
