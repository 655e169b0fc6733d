using Mistorb.Engine.Platform;
using Mistorb.Game.Data;
using Mistorb.Sdk;

namespace Mistorb.App;

/// <summary>Every key a settings file may hold, with the kind of text it takes; a key that is not
/// here is reported as unused, so a misspelt name does not go unnoticed.</summary>
public static class KnownSettings
{
    public static readonly IReadOnlyList<SettingKey> All =
    [
        new(QvGameAnalytics.BaseUrlSetting, SettingKind.Url),
        new(ABPageMgr.ContentServerSetting, SettingKind.Url),
        new(QvAESUtils.PasswordSetting, SettingKind.Text),
        new(QvAESUtils.SaltSetting, SettingKind.Text),
        new(QvAESUtils.IvSetting, SettingKind.Text),
        new(QvHttpRequest.TimeoutSetting, SettingKind.PositiveNumber),
        new(SimulatedAndroidSdk.ConfigFileSetting, SettingKind.Text),
        new(SimulatedAndroidSdk.RewardCodeSetting, SettingKind.Text),
    ];
}
