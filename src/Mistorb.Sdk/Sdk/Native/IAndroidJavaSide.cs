namespace Mistorb.Sdk;

/// <summary>The Java side of the bridge: static methods of one class, called by name.</summary>
public interface IAndroidJavaSide
{
    /// <summary>Calls a static method; a method with a result returns it, others return null.</summary>
    object? CallStatic(string method, object?[] args);
}

/// <summary>Finds the Java classes of the running player. Only the Android player has any.</summary>
public static class AndroidJavaRuntime
{
    private static readonly Dictionary<string, IAndroidJavaSide> s_classes = new(StringComparer.Ordinal);

    static AndroidJavaRuntime() => Mistorb.Engine.StaticState.Register(static () => s_classes.Clear());

    /// <summary>Makes a class known to the bridge (the player does this for its SDK class at start).</summary>
    public static void Register(string className, IAndroidJavaSide side) => s_classes[className] = side;

    public static IAndroidJavaSide? Find(string className)
    {
        if (!s_classes.ContainsKey(className) && PlatUtils.isAndroid && className == QvConstant.JniClassName)
        {
            // The in-process stand-in of the maker's Android library answers on this player.
            s_classes[className] = new SimulatedAndroidSdk(Mistorb.Engine.Core.GameHost.Current);
        }
        return s_classes.TryGetValue(className, out IAndroidJavaSide? side) ? side : null;
    }
}

/// <summary>A handle on a Java class; opening one that does not exist throws.</summary>
public sealed class AndroidJavaClass
{
    private readonly IAndroidJavaSide _side;

    public AndroidJavaClass(string className)
    {
        ClassName = className;
        _side = AndroidJavaRuntime.Find(className)
            ?? throw new InvalidOperationException("java.lang.ClassNotFoundException: " + className);
    }

    public string ClassName { get; }

    public void CallStatic(string method, params object?[] args) => _side.CallStatic(method, args);

    public T? CallStatic<T>(string method, params object?[] args) => _side.CallStatic(method, args) is T t ? t : default;
}
