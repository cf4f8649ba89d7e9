using System.Numerics;

namespace Kestrava.Platform;

/// <summary>Remembers where its object has been for a short time, so the painter can draw a streak.</summary>
public sealed class Trail : Component, ILooksOnly
{
    // Made at the first point: with nothing drawn a shot never records one.
    private Vector3[] _points = Array.Empty<Vector3>();
    private float[] _ages = Array.Empty<float>();
    private int _count;

    public float Duration { get; set; } = 0.25f;
    public float Width { get; set; } = 0.06f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0);

    public int Count => _count;
    public Vector3 Point(int i) => _points[i];
    /// <summary>0 for the newest point, 1 for one about to fade.</summary>
    public float Age(int i) => Math.Clamp(_ages[i] / Duration, 0f, 1f);

    public override void Start()
    {
        if (!Engine.DrawsNothing) Record(0f);
    }

    // Shown again (a shot flown a second time): the old streak is gone, the new one starts here.
    public override void OnEnable()
    {
        _count = 0;
        if (IsStarted && !Engine.DrawsNothing) Record(0f);
    }

    public override void Update() => Record(Time.DeltaTime);

    private void Record(float dt)
    {
        if (_points.Length == 0)
        {
            _points = new Vector3[32];
            _ages = new float[32];
        }
        int keep = 0;
        for (int i = 0; i < _count; i++)
        {
            float age = _ages[i] + dt;
            if (age >= Duration) continue;
            _points[keep] = _points[i];
            _ages[keep] = age;
            keep++;
        }
        _count = keep;
        if (_count == _points.Length)
        {
            Array.Copy(_points, 1, _points, 0, _count - 1);
            Array.Copy(_ages, 1, _ages, 0, _count - 1);
            _count--;
        }
        _points[_count] = Transform.Position;
        _ages[_count] = 0f;
        _count++;
    }
}
