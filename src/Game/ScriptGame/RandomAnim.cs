using Kestrava.Platform;

namespace Kestrava.Game;

/// <summary>Starts one of the dances on a character, drawn at random.</summary>
public sealed class RandomAnim : Component
{
    public Animator? _animator;
    public string[] _nameAnimation = { "Dancing_1", "Dancing_2", "Dancing_3", "Dancing_4", "Dancing_5" };

    public string? Chosen { get; private set; }

    public override void Start()
    {
        _animator ??= Owner.GetComponent<Animator>();
        int i = Random.Range(0, 4);
        Chosen = _nameAnimation[i];
        _animator?.Play(Chosen);
    }
}
