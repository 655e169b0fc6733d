/*
 * Builds the two objects the SDK runs on when no scene file supplies them: a parent, and under it
 * an inactive child with a QvUtils component whose prefab fields are filled from the given store.
 * Build returns the parent, which leads to the child. SdkSteadyPlay.Start calls it before
 * QvUtils.LaunchAdCompent.
 */
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;

namespace Mistorb.Sdk.Testing;

/// <summary>The SDK's part of a start scene, for runs without the game's own scene file: the
/// persistent "QvUtilsPar" with the inactive facade child carrying the shipped screen templates.</summary>
public static class SdkFacadeScene
{
    public static SceneObject Build(ResourceStore resources)
    {
        ComponentRegistry.RegisterAssembly(typeof(QvUtils).Assembly);
        var par = new SceneObject("QvUtilsPar");
        var child = new SceneObject("QvUtils");
        child.SetParent(par, keepWorldPose: false);
        // Switched off before the component is added, so QvUtils joins an inactive object and gets
        // its prefabs while that object is still off.
        child.SetActive(false);
        QvUtils facade = child.AddComponent<QvUtils>();
        facade.LogViewPrefabs = resources.Load<Prefab>("QvPrefabs/LogView");
        facade.privacyWidgetPrefabs = resources.Load<Prefab>("QvPrefabs/PrivacyWidget");
        facade.privacyPanelPrefabs = resources.Load<Prefab>("QvPrefabs/PrivacyPanel");
        facade.moreGamesWidgetPrefabs = resources.Load<Prefab>("QvPrefabs/MoreGamesWidget");
        facade.nativeBannerAdPrefabs = resources.Load<Prefab>("QvPrefabs/NativeBannerAd");
        facade.nativeIntersitialAdPrefabs = resources.Load<Prefab>("QvPrefabs/NativeIntersitialAd");
        facade.nativeIconAdPrefabs = resources.Load<Prefab>("QvPrefabs/NativeIconAd");
        facade.shortcutWidgetPrefabs = resources.Load<Prefab>("QvPrefabs/ShortcutWidget");
        facade.sideBarWidgetPrefabs = resources.Load<Prefab>("QvPrefabs/SideBarWidget");
        facade.sideBarPanelPrefabs = resources.Load<Prefab>("QvPrefabs/SideBarPanel");
        return par;
    }
}
