namespace ShapeFit.Server.Players;

/// <summary>Cleans what a login says about a player before others get to see it.</summary>
internal static class PlayerProfile
{
    /// <summary>Longest display name kept, in characters.</summary>
    public const int MaxNameLength = 32;

    /// <summary>Longest picture address kept.</summary>
    public const int MaxPhotoLength = 512;

    /// <summary>Longest platform identity accepted.</summary>
    public const int MaxIdentityLength = 256;

    /// <summary>The name without control characters, trimmed and cut to <see cref="MaxNameLength"/> letters.</summary>
    public static string CleanName(string name)
    {
        string kept = new(name.Where(c => !char.IsControl(c) && !char.IsSurrogate(c) && c is not '\u2028' and not '\u2029').ToArray());
        kept = kept.Trim();
        return kept.Length <= MaxNameLength ? kept : kept[..MaxNameLength];
    }

    /// <summary>An absolute http(s) address of bounded length, else "" (the client then shows its default avatar).</summary>
    public static string CleanPhoto(string photo) =>
        photo.Length <= MaxPhotoLength
        && Uri.TryCreate(photo, UriKind.Absolute, out Uri? uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && !photo.Any(char.IsControl)
            ? photo
            : "";

    /// <summary>
    /// The platform identity a player is found by: the platform and its user id when the client sends one, else the
    /// login code; null (a new player) when there is neither. Too long an identity is an error.
    /// </summary>
    public static bool TryIdentity(string cp, string platformId, string code, out string? identity)
    {
        // The platform name is length-prefixed so that no two (platform, id) pairs give the same text.
        identity = platformId.Length > 0 ? $"p:{cp.Length}:{cp}:{platformId}" : code.Length > 0 ? "c:" + code : null;
        return identity is null || (identity.Length <= MaxIdentityLength && IsPlainText(identity));
    }

    /// <summary>No control characters and no broken surrogate pairs: text every database stores as it is.</summary>
    public static bool IsPlainText(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsControl(c) || char.IsLowSurrogate(c))
            {
                return false;
            }
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    return false;
                }
                i++;
            }
        }
        return true;
    }
}
