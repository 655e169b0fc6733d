using Mistorb.Engine;

namespace Mistorb.Sdk;

/// <summary>The one way the SDK calls the Android-side SDK: a failing call is logged, never thrown,
/// so a missing native method cannot stop the game.</summary>
public static class AndroidJavaClassHelper
{
    private static AndroidJavaClass? s_class;

    static AndroidJavaClassHelper() => StaticState.Register(static () => s_class = null);

    public static void CallStatic(string method, params object?[] args)
    {
        try
        {
            s_class ??= new AndroidJavaClass(QvConstant.JniClassName);
            s_class.CallStatic(method, args);
        }
        catch (Exception e)
        {
            Log.Error("JNI Call Error " + method + ": " + e.Message);
        }
    }

    public static T? CallStatic<T>(string method, params object?[] args)
    {
        try
        {
            s_class ??= new AndroidJavaClass(QvConstant.JniClassName);
            return s_class.CallStatic<T>(method, args);
        }
        catch (Exception e)
        {
            Log.Error("JNI Call Error " + method + ": " + e.Message);
            return default;
        }
    }
}
