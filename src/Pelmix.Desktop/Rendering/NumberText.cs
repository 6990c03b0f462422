using System.Globalization;

namespace Pelmix.Desktop.Rendering;

/// <summary>The texts of small whole numbers, made once, so counters on screen never build strings per frame.</summary>
public static class NumberText
{
    public const int Cached = 1000;
    private static readonly string[] Texts = Build();

    private static string[] Build()
    {
        var a = new string[Cached];
        for (int i = 0; i < a.Length; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }

    /// <summary>The decimal text of <paramref name="n"/>; numbers past the cache are made on demand.</summary>
    public static string Of(int n) => (uint)n < Cached ? Texts[n] : n.ToString(CultureInfo.InvariantCulture);
}
