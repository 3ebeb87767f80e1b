using System.Collections;
using Platform.Runtime;
using Platform.Services;
using Platform.Services.Analytics;

namespace Threadlock;

/// <summary>Starts the attribution service 2 s after its object starts and logs the install's identifier a second later.</summary>
public class AttributionIntegration : Behaviour
{
    public const float InitDelay = 2f;
    public const float IdDelay = 1f;

    public string AppId = AdPlaceholders.AttributionAppId;
    public string UserCode = AdPlaceholders.AttributionUserCode;
    public bool IsDebugAble;

    private IAttribution Attribution => Engine.Services().Attribution;

    protected override void Start() => StartRoutine(Init());

    private IEnumerator Init()
    {
        yield return Wait.Seconds(InitDelay);
        Attribution.PreInit(AppId);
        var config = new AttributionConfig(DebugMode: IsDebugAble, LoggingEnabled: true, UserInGdprArea: false,
            AdPersonalisationAllowed: false, AdUserDataAllowed: false, ReportOver2G: false, CoppaApplies: false,
            KidsApp: false, TrackingWaitInterval: 0);
        Attribution.Init(AppId, UserCode, config);
        yield return Wait.Seconds(IdDelay);
        getDistinctId();
    }

    // an information line: at error level every healthy start would read as a failure in the log and the monkey
    public void getDistinctId() => Log.Info("Attribution distinct id: " + Attribution.GetDistinctId());
}
