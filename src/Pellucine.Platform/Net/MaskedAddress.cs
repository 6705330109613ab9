using System.Text;

namespace Pellucine.Platform.Net;

/// <summary>
/// Saved addresses are shown and edited in their masked form (<see cref="UrlMask"/>). When an edit comes back, each
/// "***" that still stands in a secret's place (the user part, the value of a secret parameter) gets back the secret
/// the saved address had in that place: the user part by its order, each parameter by its name and order. Removing
/// one hidden part, or moving the others about, therefore never loses another; a "***" anywhere else is text.
/// </summary>
public static class MaskedAddress
{
    /// <summary>
    /// The edited text with the secrets of <paramref name="original"/> back in their places; null when a "***" stands
    /// in a secret's place that the original has no secret for (saving it would store "***" as the secret).
    /// </summary>
    public static string? Restore(string edited, string original)
    {
        if (string.IsNullOrEmpty(edited)) return edited;
        var places = UrlMask.HiddenPlaces(edited);
        if (places.All(p => p is null)) return edited;
        var known = KnownSecrets(original);
        var result = new StringBuilder(edited.Length + 64);
        int copied = 0, k = 0;
        for (int i = edited.IndexOf(UrlMask.Hidden, StringComparison.Ordinal); i >= 0; i = edited.IndexOf(UrlMask.Hidden, i + UrlMask.Hidden.Length, StringComparison.Ordinal), k++)
        {
            if (places[k] is not { } place) continue;
            if (!known.TryGetValue(place, out var secret)) return null;
            result.Append(edited, copied, i - copied).Append(secret);
            copied = i + UrlMask.Hidden.Length;
        }
        return result.Append(edited, copied, edited.Length - copied).ToString();
    }

    /// <summary>The original's secrets by the place its masked form hides them in.</summary>
    private static Dictionary<string, string> KnownSecrets(string original)
    {
        var known = new Dictionary<string, string>(StringComparer.Ordinal);
        var masked = UrlMask.Mask(original);
        if (masked == original) return known;
        var secrets = Secrets(original, masked);
        var places = UrlMask.HiddenPlaces(masked);
        if (secrets is null || secrets.Count != places.Count) return known;
        for (var i = 0; i < secrets.Count; i++)
            // A "***" the original itself holds in a secret's place is no secret to give back.
            if (places[i] is { } place && secrets[i] != UrlMask.Hidden) known.TryAdd(place, secrets[i]);
        return known;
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
