using System.Globalization;
using Mistorb.Engine.Core;
using Mistorb.Engine.Storage;

namespace Mistorb.Sdk;

/// <summary>
/// The SDK's typed view of the preference store. Every setter is on disk when it returns (the store
/// writes each change atomically); 64-bit integers are kept as invariant decimal text because the
/// store has no native type for them.
/// </summary>
public static class QVLocalStorage
{
    private static PreferenceStore Store => GameHost.Current.Prefs;

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int getIntItem(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float getFloatItem(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    /// <summary>The stored decimal text as a number; empty, absent or unparsable text gives the default.</summary>
    public static long getLongItem(string key, long defaultValue = 0L)
    {
        string text = Store.GetString(key, string.Empty);
        return text.Length > 0 && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long value)
            ? value
            : defaultValue;
    }

    public static string getStringItem(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void setIntItem(string key, int value) => Store.SetInt(key, value);

    public static void setFloatItem(string key, float value) => Store.SetFloat(key, value);

    public static void setLongItem(string key, long value) =>
        Store.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static void setStringItem(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();
}
