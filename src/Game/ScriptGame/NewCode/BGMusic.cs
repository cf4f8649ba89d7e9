using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>The looping background music; it lives across scene loads and is silent during fights.</summary>
public sealed class BGMusic : Component
{
    public static BGMusic? instance;

    public AudioSource? BGMusic_Zazuror;

    public override void Awake()
    {
        // The first one serves every scene; a later copy does nothing.
        if (instance != null && instance != this && !instance.Owner.IsDestroyed) return;
        instance = this;
        Engine.DontDestroyOnLoad(Owner);
    }

    public override void Start()
    {
        if (instance == this) Play_BGMusic();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Play_BGMusic()
    {
        if (BGMusic_Zazuror != null && GameAudio.On(Engine.Save) && !BGMusic_Zazuror.IsPlaying) BGMusic_Zazuror.Play();
    }

    public void Stop_BGMusic()
    {
        if (BGMusic_Zazuror != null && BGMusic_Zazuror.IsPlaying) BGMusic_Zazuror.Stop();
    }
}
