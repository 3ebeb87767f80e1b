/*
 * Records attribution calls by turning each into a JSON object and appending it to a file.
 * PreInit, Init and TrackAdImpression all go through Write, which adds the time and record type
 * and logs file errors instead of throwing them. Init also loads or creates the install's
 * identifier, so GetDistinctId returns an empty string until Init has run.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.Runtime;
using Platform.Storage;

namespace Platform.Services.Analytics;

/// <summary>
/// Attribution as JSON lines: the start-up and every ad impression, one record a line. The install's
/// distinct identifier is made once, at the first start-up, and kept in its own file. Keys are written
/// shortened, never in full.
/// </summary>
public sealed class JsonLinesAttribution : IAttribution
{
    private readonly JsonLinesFile _file;
    private readonly string _idPath;
    private readonly IWallClock _clock;
    private readonly Log _log;
    /// <summary>
    /// Stays empty after Init too when the identifier could not be read or saved.
    /// </summary>
    private string _distinctId = "";
    // the identifier is 32 characters; room for a line end and stray spaces
    private const int MaxIdFileBytes = 256;

    public JsonLinesAttribution(string path, string idPath, IWallClock clock, Log log)
    {
        _file = new JsonLinesFile(path);
        _idPath = idPath;
        _clock = clock;
        _log = log;
    }

    public string Path => _file.Path;

    public void PreInit(string appKey) => Write("preinit", new JsonObject { ["appKey"] = Redact.Id(appKey) });

    public void Init(string appKey, string userId, AttributionConfig config)
    {
        // Must come before the record is built, since the record carries the identifier.
        _distinctId = LoadOrMakeId();
        Write("init", new JsonObject
        {
            ["appKey"] = Redact.Id(appKey),
            ["userId"] = Redact.Id(userId),
            ["distinctId"] = _distinctId,
            ["debugMode"] = config.DebugMode,
            ["loggingEnabled"] = config.LoggingEnabled,
            ["userInGdprArea"] = config.UserInGdprArea,
            ["adPersonalisationAllowed"] = config.AdPersonalisationAllowed,
            ["adUserDataAllowed"] = config.AdUserDataAllowed,
            ["reportOver2G"] = config.ReportOver2G,
            ["coppaApplies"] = config.CoppaApplies,
            ["kidsApp"] = config.KidsApp,
            ["trackingWaitInterval"] = config.TrackingWaitInterval,
        });
        // Runs on the caller's thread before Init returns, even if the record could not be
        // written, because Write swallows file errors.
        config.InitCompleted?.Invoke();
    }

    public void TrackAdImpression(AdImpressionRecord record) => Write("ad_impression", new JsonObject
    {
        ["adNetworkPlatform"] = record.AdNetworkPlatform,
        ["mediationPlatform"] = record.MediationPlatform,
        ["adNetworkAppId"] = record.AdNetworkAppId,
        ["adId"] = record.AdId,
        ["adType"] = record.AdType,
        ["ecpm"] = record.Ecpm,
        ["currency"] = record.Currency,
        ["rendered"] = record.Rendered,
        ["checkId"] = record.CheckId,
    });

    public string GetDistinctId() => _distinctId;

    private void Write(string type, JsonObject record)
    {
        // Both inserts go to index 0, so the later one ends up first: time, type, then the
        // caller's fields.
        record.Insert(0, "type", type);
        record.Insert(0, "time", _clock.Now.ToString("o", CultureInfo.InvariantCulture));
        try { _file.Append(record); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Attribution: cannot write {_file.Path}: {e.Message}");
        }
    }

    // a 32-digit hex identifier, made once and kept; an unreadable file is replaced by a new one
    private string LoadOrMakeId()
    {
        try
        {
            if (File.Exists(_idPath))
            {
                var kept = RegularFile.ReadAllText(_idPath, MaxIdFileBytes).Trim();
                // Matches the "N" format made below, 32 hex digits without hyphens; a file holding
                // anything else is logged and overwritten.
                if (kept.Length == 32 && kept.All(Uri.IsHexDigit)) return kept;
                _log.Error($"Attribution: {_idPath} does not hold an identifier; making a new one.");
            }
            var made = Guid.NewGuid().ToString("N");
            // The text goes to a neighbouring file and is then moved into place, so a process
            // killed during the write does not leave a partial identifier under the real name.
            var temporary = _idPath + ".new";
            File.WriteAllText(temporary, made);
            File.Move(temporary, _idPath, overwrite: true);
            return made;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Attribution: cannot keep the identifier in {_idPath}: {e.Message}");
            // An identifier that was not saved is not handed out, as the next run would make a
            // different one. The next Init tries again.
            return "";
        }
    }
}
