/*
 * Holds the level and ad events and turns them into the JSON objects the analytics server
 * receives. QvGameAnalytics fills a record and calls toJsonData; a level event becomes the payload
 * itself, while ad events are collected into a batch. Optional values are left out of the JSON
 * rather than sent as empty text or a sentinel.
 */
using System.Text.Json.Nodes;

namespace Mistorb.Sdk;

/// <summary>The level event statuses as the server names them.</summary>
public static class LevelStatus
{
    public const string GameStart = "start";
    public const string GameWin = "complete";
    public const string GameFail = "fail";
    public const string GameSkip = "skip";
}

/// <summary>
/// One level event; the caller sets the time, unlike EventAdInfo, which stamps itself.
/// </summary>
public sealed class EventLevelInfo
{
    public string levelStatus = "";

    /// <summary>Epoch milliseconds of the event.</summary>
    public long time;

    public int levelID;
    public string gameStart = "";

    public JsonObject toJsonData()
    {
        var o = new JsonObject { ["level_id"] = levelID };
        int status = levelStatus switch
        {
            LevelStatus.GameStart => 1,
            LevelStatus.GameWin => 2,
            LevelStatus.GameFail => 3,
            LevelStatus.GameSkip => 4,
            _ => 0,
        };
        // The text status is sent as a number, so "complete" becomes 2. An unknown text gives 0
        // and the field is left out.
        if (status != 0)
        {
            o["status"] = status;
        }
        o["time"] = time;
        return o;
    }
}

/// <summary>What the ad network said about an ad event.</summary>
public sealed class AdEventParameter
{
    /// <summary>
    /// Marks a code that was never given, so that 0 and ordinary negative codes can still be sent.
    /// </summary>
    public const int Unset = -999;

    public int code = Unset;
    public string msg = "";
    public string tag = "";
    public string adId = "";

    /// <summary>
    /// Null texts become "" in the constructors, as toJsonData reads their lengths.
    /// </summary>
    public AdEventParameter(string adId) => this.adId = adId ?? "";

    public AdEventParameter(string adId, int code, string msg)
        : this(adId)
    {
        this.code = code;
        this.msg = msg ?? "";
    }

    public AdEventParameter(string adId, int code, string msg, string tag)
        : this(adId, code, msg) => this.tag = tag ?? "";

    public JsonObject toJsonData()
    {
        var o = new JsonObject { ["adId"] = adId };
        if (code != Unset)
        {
            o["code"] = code;
        }
        if (msg.Length > 0)
        {
            o["msg"] = msg;
        }
        if (tag.Length > 0)
        {
            o["tag"] = tag;
        }
        return o;
    }
}

/// <summary>
/// The time is taken at creation, not at sending, so an event that waits in the queue keeps the
/// moment it happened.
/// </summary>
public sealed class EventAdInfo
{
    public XqAdType adType;
    public XqAdStatus adStatus;
    public AdEventParameter? adEventParameter;

    /// <summary>Epoch milliseconds at creation.</summary>
    public long time = QvUtils.NowMilliseconds();

    public JsonObject toJsonData()
    {
        // Both enums travel as their numeric values, so renumbering a member changes what the
        // server reads.
        var o = new JsonObject { ["ad_type"] = (int)adType, ["ad_status"] = (int)adStatus };
        if (adEventParameter != null)
        {
            if (adEventParameter.adId.Length > 0)
            {
                // The id is sent twice when known: here beside the type, and as "adId" inside
                // "ad_info".
                o["ad_id"] = adEventParameter.adId;
            }
            o["ad_info"] = adEventParameter.toJsonData();
        }
        o["time"] = time;
        return o;
    }
}

/// <summary>Declared by the server's protocol; the batch is sent as "ad_data" text instead.</summary>
public sealed class EventAdData
{
    public List<EventAdInfo> ad_data = [];
}
