namespace Pellucine.Engine;

/// <summary>Where a file that cannot be used is kept, untouched, beside the place it had.</summary>
public static class DamagedFile
{
    /// <summary>"FILE.damaged-yyyyMMdd-HHmmss", with "-2", "-3"… when that name is taken.</summary>
    public static string AsidePath(string target)
    {
        var stamp = target + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = stamp + "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return aside;
    }
}
