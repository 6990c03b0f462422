using System.Buffers.Binary;

namespace Pelmix.Desktop.Tests.Window;

/// <summary>
/// One look at the virtual display's screen, read from the file the X server keeps it in (XWD, 32 bits per
/// pixel, blue first). Only the layout Xvfb writes at depth 24 is understood.
/// </summary>
public sealed class XwdScreen
{
    private readonly byte[] _data;
    private readonly int _pixels;
    private readonly int _stride;

    private XwdScreen(byte[] data)
    {
        _data = data;
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(field * 4, 4));
        if (U(11) != 32 || U(7) != 0) throw new InvalidDataException($"an XWD screen of {U(11)} bits per pixel, byte order {U(7)}");
        Width = (int)U(4);
        Height = (int)U(5);
        _stride = (int)U(12);
        _pixels = (int)U(0) + (int)U(19) * 12;
    }

    public int Width { get; }
    public int Height { get; }

    public static XwdScreen Read(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var data = new byte[s.Length];
        s.ReadExactly(data);
        return new XwdScreen(data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int o = _pixels + y * _stride + x * 4;
            return (_data[o + 2], _data[o + 1], _data[o]);
        }
    }
}
