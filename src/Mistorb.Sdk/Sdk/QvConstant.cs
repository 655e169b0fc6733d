namespace Mistorb.Sdk;

/// <summary>Names shared with the native side and the keys the SDK keeps in the preference store.</summary>
public static class QvConstant
{
    public const string JniClassName = "aa.b.c.a";

    /// <summary>The engine's default Android activity.</summary>
    public const string JniEmptyPackClassName = "com.mistorb.player.PlayerActivity";

    public const string ST_KEY_UID = "st_key_uid";
    public const string ST_KEY_UUID = "st_key_uuid";
    public const string ST_KEY_PRIVACY_PANEL = "st_key_privacy_panel";
    public const string ST_LUANCH_DATA = "ST_LUANCH_DATA";
    public const string ST_SHORTCUT_REWARD = "ST_SHORTCUT_REWARD";
    public const string ST_SIDEBAR_REWARD = "ST_SIDEBAR_REWARD";
}
