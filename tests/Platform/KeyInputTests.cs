using Kestrava.Platform;
using Xunit;

namespace Kestrava.Tests;

/// <summary>
/// The keyboard skips looking its keys over while nothing stirs it; every frame must still read as
/// if it had looked, the pad's added presses included. Checked against a plain model that looks
/// every key over every frame.
/// </summary>
[Collection(BesideOthers.Name)]
public class KeyInputTests
{
    // Every key looked at every frame, as the frame's keyboard is meant to read.
    private sealed class PlainKeys
    {
        private static readonly int Count = Enum.GetValues<Key>().Length;
        private readonly bool[] _raw = new bool[Count], _latched = new bool[Count], _held = new bool[Count], _down = new bool[Count];
        private readonly byte[] _reserved = new byte[Count];
        public bool AnyPressed;

        public void Feed(Key k, bool held) { if (held && !_raw[(int)k]) _latched[(int)k] = true; _raw[(int)k] = held; }
        public void Tap(Key k) { _latched[(int)k] = true; _raw[(int)k] = false; }
        public void Reserve(Key k) => _reserved[(int)k] = 2;
        public bool Take(Key k) { if (!_down[(int)k]) return false; _down[(int)k] = false; return true; }
        public bool Pressed(Key k) => _down[(int)k];
        public bool Held(Key k) => _held[(int)k];
        public bool IsReserved(Key k) => _reserved[(int)k] > 0;
        public void AddPress(Key k, bool held) { _down[(int)k] = true; AnyPressed = true; if (held) _held[(int)k] = true; }
        public void AddHeld(Key k) => _held[(int)k] = true;

        public void Sample()
        {
            AnyPressed = false;
            for (int i = 0; i < Count; i++)
            {
                _down[i] = _latched[i];
                AnyPressed |= _down[i];
                _latched[i] = false;
                _held[i] = _raw[i];
                if (_reserved[i] > 0) _reserved[i]--;
            }
        }
    }

    // Scripts of frames: what happens between two frames, as letters (f: fed down, u: fed up,
    // t: tapped, r: reserved, k: this frame's press taken; "." nothing), on one key or two.
    public static TheoryData<string, string[]> Scripts => new()
    {
        { "a tap, then quiet frames", new[] { "t", ".", ".", "." } },
        { "held down for frames, then let go", new[] { "f", ".", ".", "u", ".", "." } },
        { "a press taken in its frame", new[] { "f", "k", ".", "u", "." } },
        { "reserved once, then left to run down", new[] { "r", ".", ".", ".", "." } },
        { "reserved every frame while held", new[] { "fr", "r", "r", "u", ".", "." } },
        { "fed down twice without letting go", new[] { "f", "f", ".", "u", "f", "." } },
        { "a tap on a key held down", new[] { "f", "t", ".", "." } },
        { "a tap taken, then another tap", new[] { "t", "k", "t", "." } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void EveryFrameReadsAsIfEveryKeyWereLookedAt(string what, string[] frames)
    {
        _ = what;
        var keys = new KeyInput();
        var plain = new PlainKeys();
        foreach (var frame in frames)
        {
            foreach (char step in frame)
            {
                switch (step)
                {
                    case 'f': keys.Feed(Key.Enter, true); plain.Feed(Key.Enter, true); break;
                    case 'u': keys.Feed(Key.Enter, false); plain.Feed(Key.Enter, false); break;
                    case 't': keys.Tap(Key.Enter); plain.Tap(Key.Enter); break;
                    case 'r': keys.Reserve(Key.Enter); plain.Reserve(Key.Enter); break;
                }
            }
            keys.Sample();
            plain.Sample();
            if (frame.Contains('k')) Assert.Equal(plain.Take(Key.Enter), keys.Take(Key.Enter));
            Same(plain, keys, frame);
        }
    }

    [Fact]
    public void ARandomHandOnTheKeyboardReadsTheSameAsThePlainModelEveryFrame()
    {
        var rng = new Random(11);
        var all = Enum.GetValues<Key>();
        var keys = new KeyInput();
        var plain = new PlainKeys();
        for (int frame = 0; frame < 3000; frame++)
        {
            // Mostly quiet frames, as at a real keyboard, with bursts of presses and reservations.
            int acts = rng.Next(10) < 7 ? 0 : rng.Next(1, 4);
            for (int a = 0; a < acts; a++)
            {
                var k = all[rng.Next(all.Length)];
                switch (rng.Next(4))
                {
                    case 0: keys.Feed(k, true); plain.Feed(k, true); break;
                    case 1: keys.Feed(k, false); plain.Feed(k, false); break;
                    case 2: keys.Tap(k); plain.Tap(k); break;
                    default: keys.Reserve(k); plain.Reserve(k); break;
                }
            }
            keys.Sample();
            plain.Sample();
            // Now and then the pad's presses and holds, added after the keyboard's own.
            if (rng.Next(8) == 0)
            {
                var k = all[rng.Next(all.Length)];
                bool held = rng.Next(2) == 0;
                if (rng.Next(3) == 0) { keys.AddHeld(k); plain.AddHeld(k); }
                else { keys.AddPress(k, held); plain.AddPress(k, held); }
            }
            if (rng.Next(4) == 0)
            {
                var k = all[rng.Next(all.Length)];
                Assert.Equal(plain.Take(k), keys.Take(k));
            }
            Same(plain, keys, $"frame {frame}");
        }
    }

    private static void Same(PlainKeys plain, KeyInput keys, string where)
    {
        Assert.True(plain.AnyPressed == keys.AnyPressed, $"{where}: AnyPressed");
        foreach (var k in Enum.GetValues<Key>())
        {
            Assert.True(plain.Pressed(k) == keys.Pressed(k), $"{where}: {k} pressed");
            Assert.True(plain.Held(k) == keys.Held(k), $"{where}: {k} held");
            Assert.True(plain.IsReserved(k) == keys.IsReserved(k), $"{where}: {k} reserved");
        }
    }
}
