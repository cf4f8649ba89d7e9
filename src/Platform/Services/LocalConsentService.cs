namespace Kestrava.Platform;

/// <summary>How the local consent service is set up.</summary>
public sealed class LocalConsentSettings
{
    /// <summary>Save key of the consent status ("unknown", "not-required", "required", "obtained").</summary>
    public string StatusKey { get; init; } = "ConsentStatus";
    /// <summary>Save key of the player's answer ("accepted", "declined").</summary>
    public string AnswerKey { get; init; } = "ConsentAnswer";
    /// <summary>Status given on the command line; it replaces the saved one. Null keeps the saved one.</summary>
    public ConsentStatus? Setting { get; init; }
}

/// <summary>
/// Consent kept on this machine: whether consent is required comes from a setting remembered in
/// the save, and the form is the game's own panel (made by <see cref="FormBuilder"/>). Answering
/// it, either way, obtains consent and saves the answer. Callbacks arrive on a worker thread.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    private readonly Engine _engine;
    private readonly BackgroundDispatcher _background;
    private readonly LocalConsentSettings _settings;
    private LocalConsentForm? _onScreen;
    private bool _damageReported;

    public LocalConsentService(Engine engine, BackgroundDispatcher background, LocalConsentSettings? settings = null)
    {
        _engine = engine;
        _background = background;
        _settings = settings ?? new LocalConsentSettings();
        if (_settings.Setting is ConsentStatus given && !string.Equals(_engine.Prefs.GetString(_settings.StatusKey, ""), ConsentWords.Of(given), StringComparison.Ordinal))
            _engine.Prefs.SetString(_settings.StatusKey, ConsentWords.Of(given));
    }

    /// <summary>
    /// Builds the form's panel in a scene; the panel calls back with the player's answer.
    /// Without one no form is available.
    /// </summary>
    public Func<Scene, Action<ConsentAnswer>, SceneObject>? FormBuilder { get; set; }

    public ConsentStatus Status
    {
        get
        {
            string word = _engine.Prefs.GetString(_settings.StatusKey, "");
            if (word.Length == 0) return ConsentStatus.Unknown;
            if (ConsentWords.TryStatus(word, out var s)) return s;
            if (!_damageReported)
            {
                _damageReported = true;
                Log.Error($"Saved consent status \"{word}\" is not one the game knows; taken as unknown.");
            }
            return ConsentStatus.Unknown;
        }
    }

    public ConsentAnswer Answer =>
        ConsentWords.TryAnswer(_engine.Prefs.GetString(_settings.AnswerKey, ""), out var a) ? a : ConsentAnswer.None;

    /// <summary>Told on the frame loop as soon as the player has answered the form (the answer is saved by then).</summary>
    public event Action<ConsentAnswer>? Answered;

    public void Update(ConsentRequestParameters request, Action<ConsentError?> onComplete)
    {
        _background.Post(() => onComplete(null));
    }

    public bool IsConsentFormAvailable() => FormBuilder != null;

    public void LoadForm(Action<IConsentForm?, ConsentError?> onLoaded)
    {
        if (FormBuilder == null)
        {
            _background.Post(() => onLoaded(null, new ConsentError(1, "No consent form is set up in this build.")));
            return;
        }
        var form = new LocalConsentForm(this);
        _background.Post(() => onLoaded(form, null));
    }

    private sealed class LocalConsentForm : IConsentForm
    {
        private readonly LocalConsentService _service;
        private Action<ConsentError?>? _onDismissed;
        private bool _used;

        public LocalConsentForm(LocalConsentService service) => _service = service;

        public SceneObject? Root { get; private set; }

        public void Show(Action<ConsentError?> onDismissed)
        {
            var s = _service;
            if (_used)
            {
                s._background.Post(() => onDismissed(new ConsentError(2, "This consent form was already shown; load a new one.")));
                return;
            }
            if (s._onScreen != null)
            {
                s._background.Post(() => onDismissed(new ConsentError(3, "Another consent form is on screen.")));
                return;
            }
            _used = true;
            _onDismissed = onDismissed;
            var scene = s._engine.Scene;
            scene.Build(() =>
            {
                Root = s.FormBuilder!(scene, Answered);
                Root.AddComponent<ConsentFormWatch>().Gone = Vanished;
            });
            // The form belongs to the service, not to a scene: a scene load leaves it up.
            s._engine.DontDestroyOnLoad(Root!);
            s._onScreen = this;
        }

        private void Answered(ConsentAnswer answer)
        {
            if (_onDismissed is not { } dismissed) return;
            _onDismissed = null;
            var s = _service;
            using (s._engine.Prefs.Batch())
            {
                s._engine.Prefs.SetString(s._settings.AnswerKey, ConsentWords.Of(answer));
                s._engine.Prefs.SetString(s._settings.StatusKey, ConsentWords.Of(ConsentStatus.Obtained));
            }
            Log.Info($"Consent form answered: {ConsentWords.Of(answer)}.");
            Close();
            s.Answered?.Invoke(answer);
            s._background.Post(() => dismissed(null));
        }

        private void Vanished()
        {
            if (_service._onScreen == this) _service._onScreen = null;
            if (_onDismissed is not { } dismissed) return;
            _onDismissed = null;
            _service._background.Post(() => dismissed(new ConsentError(4, "The consent form was closed before it was answered.")));
        }

        private void Close()
        {
            if (_service._onScreen == this) _service._onScreen = null;
            if (Root != null) Root.Scene.Destroy(Root);
        }
    }
}

/// <summary>Tells the consent service when its panel goes, answered or not.</summary>
internal sealed class ConsentFormWatch : Component
{
    internal Action? Gone;

    public override void OnDestroy() => Gone?.Invoke();
}
