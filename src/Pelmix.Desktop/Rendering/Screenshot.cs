using Raylib_cs;

namespace Pelmix.Desktop.Rendering;

/// <summary>Writes what the window shows now to a PNG: called while drawing, after the frame is presented.</summary>
public static class Screenshot
{
    public static void Write(string path)
    {
        // flush what is queued so the read sees the whole frame
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        bool ok = ShotTarget.Prepare(full, out var problem) && Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) throw new ShotUnwritableException($"could not write the screenshot {full}{(problem is null ? "" : $": {problem}")}");
    }
}
