using CareTown.Engine.Diagnostics;
namespace CareTown.Engine.Platform;

/// <summary>Only web addresses leave the game: no file:, no custom schemes, nothing relative.</summary>
public static class UrlPolicy
{
    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Checks <paramref name="url"/> and logs a refusal; true when it may be opened.</summary>
    public static bool Check(string? url, Log log)
    {
        if (IsAllowed(url)) return true;
        log.Warning($"Refused to open '{url}': only http and https addresses are opened.");
        return false;
    }
}

/// <summary>The per-installation id: made on first use and stored, so it stays the same across runs.</summary>
public static class DeviceIdentity
{
    public const string PrefKey = "caretown.device_id";

    public static string GetOrCreate(Storage.IPreferenceStore prefs)
    {
        var id = prefs.GetString(PrefKey, "");
        if (!string.IsNullOrEmpty(id)) return id;
        id = Guid.NewGuid().ToString("N");
        prefs.SetString(PrefKey, id);
        prefs.Flush();
        return id;
    }
}
