using System.Text.Json.Nodes;

namespace Mistorb.Sdk;

/// <summary>The platform's services that are not ads.</summary>
// The interface keeps the name the rest of the SDK and its callers know it by.
#pragma warning disable CA1715
public interface QvTool
{
    void init(JsonNode? configJsonData);

    void jumpMoreGame();

    void jumpPravicy();

    void exitGame();

    void getDeviceInfo(JsonObject data, Action<bool, string> callback);

    void showQvRealNameAuthPanel();

    void vibrateToTime(int msTime);

    void showGoodReview();

    void platLogin(Action? suc, Action? fail);

    bool canShortcut();

    void createShortcut();

    void checkCanSidebar(Action<bool>? callback);

    void claimSidebar(Action<bool>? callback);

    void ReportLevel(string levelStatus, int level);

    void sendEvent(string key);
}
