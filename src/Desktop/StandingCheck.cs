using Kestrava.Desktop.Renderer;
using Kestrava.Platform;
using Raylib_cs;

namespace Kestrava.Desktop;

/// <summary>
/// The last frame of a screenshot run, drawn from the picture of what stands still, drawn again
/// in full from the same state, every standing face handed to the GPU: the two must be the same
/// picture, pixel for pixel. A picture not painted again when what stands changed, or a face left
/// out that the view shows, would show here.
/// </summary>
internal static class StandingCheck
{
    public static unsafe string Compare(Engine engine, SceneRenderer renderer, CanvasTarget canvas)
    {
        if (!renderer.DrewFromPicture) return "standing picture: not in use in the last frame";
        var kept = canvas.Picture();
        renderer.UseStandingPicture = false;
        renderer.LeaveOutUnseen = false;
        canvas.Begin();
        renderer.Draw(engine, canvas.Box.Width, canvas.Box.Height);
        canvas.End();
        renderer.UseStandingPicture = true;
        renderer.LeaveOutUnseen = true;
        var full = canvas.Picture();
        int differ = 0;
        var a = new ReadOnlySpan<byte>(kept.Data, kept.Width * kept.Height * 3);
        var b = new ReadOnlySpan<byte>(full.Data, full.Width * full.Height * 3);
        for (int i = 0; i + 2 < a.Length && i + 2 < b.Length; i += 3)
            if (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2]) differ++;
        Raylib.UnloadImage(kept);
        Raylib.UnloadImage(full);
        return $"standing picture: the last frame drawn from it and drawn in full differ in {differ} pixels";
    }
}
