namespace Mistorb.Engine.Core;

/// <summary>Editor-facing visibility and saving bits of a scene object. The engine keeps them as
/// metadata: an object marked <see cref="DontSave"/> is never written out when a scene is saved.</summary>
[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSaveInEditor = 4,
    NotEditable = 8,
    DontSaveInBuild = 16,
    DontUnloadUnusedAsset = 32,
    DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset,
}
