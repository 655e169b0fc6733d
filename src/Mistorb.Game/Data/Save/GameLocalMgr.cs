using System.Text.Json;
using Mistorb.Engine;
using Mistorb.Engine.Core;
using Mistorb.Engine.Storage;
using Mistorb.Game.Framework;
using Mistorb.Sdk;

namespace Mistorb.Game.Data;

/// <summary>
/// Holds the player's record for the whole run: loaded once at start-up, written back whenever a
/// caller asks. The music, sound and vibration switches live under their own keys and are written
/// the moment they change.
/// </summary>
public sealed class GameLocalMgr : BaseManager<GameLocalMgr>
{
    public const string SaveKey = "Brimvale";

    private const string MusicKey = "myMusic_on";
    private const string SoundKey = "mySound_on";
    private const string ShakeKey = "myVirte_on";

    private SaveData _data = CreateDefault();

    /// <summary>The record in memory (changes reach storage on <see cref="SaveToLocal"/>).</summary>
    public SaveData Data => _data;

    /// <summary>Loads the stored record, or the defaults on a first run, and writes it back at once.</summary>
    /// <remarks>A record that cannot be read, or is stored as something other than a text, goes to a
    /// side file of its own before the defaults are written, so the player's progress can still be
    /// recovered by hand.</remarks>
    public void GetFromLocal()
    {
        PreferenceStore store = GameHost.Current.Prefs;
        if (store.KindOf(SaveKey) is PreferenceKind kind && kind != PreferenceKind.String)
        {
            store.SetAside(SaveKey, "is stored as " + kind.ToString().ToLowerInvariant() + ", not as the record's text; the record starts from the defaults");
        }
        string text = QVLocalStorage.getStringItem(SaveKey, string.Empty);
        if (text.Length == 0)
        {
            _data = CreateDefault();
        }
        else
        {
            try
            {
                DeserializeFormJson(text, typeof(SaveData));
            }
            catch (JsonException e)
            {
                store.SetAside(SaveKey, "is an unreadable record (" + e.Message + "); the record starts from the defaults");
                _data = CreateDefault();
            }
        }
        LogRepairs(SaveRepair.RepairValues(_data));
        SaveToLocal();
    }

    /// <summary>One line for everything mended in one pass, so a damaged record is noticed once.</summary>
    public static void LogRepairs(List<string> mended)
    {
        if (mended.Count > 0)
        {
            Log.Warning("Save record \"" + SaveKey + "\" held values no game writes; repaired: " + string.Join(", ", mended) + ".");
        }
    }

    public void SaveToLocal() => QVLocalStorage.setStringItem(SaveKey, SerializeObjectSaveData());

    /// <summary>Replaces the record by the one in <paramref name="jsontext"/>; <paramref name="type"/>
    /// is there for callers of the older form and is not read.</summary>
    public void DeserializeFormJson(string jsontext, Type? type)
    {
        _data = SaveData.BeJson(jsontext);
    }

    public string SerializeObjectSaveData() => SaveData.GetJson(_data);

    public int DateVersions
    {
        get => _data.DateVersions;
        set => _data.DateVersions = value;
    }

    public int Coin
    {
        get => _data.Coin;
        set => _data.Coin = value;
    }

    public int BigBoxValue
    {
        get => _data.BigBoxValue;
        set => _data.BigBoxValue = value;
    }

    public int BallNum
    {
        get => _data.BallNum;
        set => _data.BallNum = value;
    }

    public int OutLevel
    {
        get => _data.OutLevel;
        set => _data.OutLevel = value;
    }

    public int CurLevel
    {
        get => _data.CurLevel;
        set => _data.CurLevel = value;
    }

    public int ballIndex
    {
        get => _data.ballIndex;
        set => _data.ballIndex = value;
    }

    public string? ballLockArr
    {
        get => _data.ballLockArr;
        set => _data.ballLockArr = value;
    }

    public string? skyBoxLockArr
    {
        get => _data.skyBoxLockArr;
        set => _data.skyBoxLockArr = value;
    }

    public int skyboxIndex
    {
        get => _data.skyboxIndex;
        set => _data.skyboxIndex = value;
    }

    public string? TurntableDay
    {
        get => _data.TurntableDay;
        set => _data.TurntableDay = value;
    }

    public int NoVideoNum
    {
        get => _data.NoVideoNum;
        set => _data.NoVideoNum = value;
    }

    public int OutTurntableNum
    {
        get => _data.OutTurntableNum;
        set => _data.OutTurntableNum = value;
    }

    /// <summary>Music on; always off on the OPPO quick-game platform, whatever is stored.</summary>
    public bool isMusic
    {
        get => !MyGameManager.RunsOn(DeBugTestPlatm.OppoMiniGame) && ReadSwitch(MusicKey);
        set => WriteSwitch(MusicKey, value);
    }

    public bool isSound
    {
        get => ReadSwitch(SoundKey);
        set => WriteSwitch(SoundKey, value);
    }

    /// <summary>Vibration on.</summary>
    public bool isShake
    {
        get => ReadSwitch(ShakeKey);
        set => WriteSwitch(ShakeKey, value);
    }

    private static bool ReadSwitch(string key) =>
        string.Equals(QVLocalStorage.getStringItem(key, "true"), "true", StringComparison.Ordinal);

    private static void WriteSwitch(string key, bool on) => QVLocalStorage.setStringItem(key, on ? "true" : "false");

    private static SaveData CreateDefault()
    {
        var data = new SaveData();
        data.SetDefult();
        return data;
    }
}
