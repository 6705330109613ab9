namespace Pellucine.Platform.Net;

/// <summary>
/// Saved addresses are shown and edited in their masked form (<see cref="UrlMask"/>). When an edit comes back, every
/// "***" still in it stands for the secret it hid, so the secrets are put back in their places; an edit that removed
/// or added masks is taken as typed.
/// </summary>
public static class MaskedAddress
{
    /// <summary>The edited text with the secrets of <paramref name="original"/> back where its masked form hid them.</summary>
    public static string Restore(string edited, string original)
    {
        var masked = UrlMask.Mask(original);
        if (masked == original || string.IsNullOrEmpty(edited)) return edited;
        var secrets = Secrets(original, masked);
        if (secrets is null) return edited;
        var pieces = edited.Split(UrlMask.Hidden);
        if (pieces.Length - 1 != secrets.Count) return edited;
        var result = new System.Text.StringBuilder(pieces[0]);
        for (var i = 0; i < secrets.Count; i++) result.Append(secrets[i]).Append(pieces[i + 1]);
        return result.ToString();
    }

    /// <summary>What each "***" of the masked text hides in the original, in order; null when they do not line up.</summary>
    private static List<string>? Secrets(string original, string masked)
    {
        var segments = masked.Split(UrlMask.Hidden);
        var secrets = new List<string>();
        var pos = 0;
        for (var i = 0; i < segments.Length - 1; i++)
        {
            if (!original.AsSpan(pos).StartsWith(segments[i], StringComparison.Ordinal)) return null;
            pos += segments[i].Length;
            var next = segments[i + 1];
            int end;
            if (i + 1 == segments.Length - 1)
            {
                end = original.Length - next.Length;
                if (end < pos || !original.EndsWith(next, StringComparison.Ordinal)) return null;
            }
            else
            {
                end = next.Length == 0 ? pos : original.IndexOf(next, pos, StringComparison.Ordinal);
                if (end < 0) return null;
            }
            secrets.Add(original[pos..end]);
            pos = end;
        }
        return secrets;
    }
}
