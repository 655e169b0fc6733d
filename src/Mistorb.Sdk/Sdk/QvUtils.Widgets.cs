/*
 * Creates, places and removes the SDK's on-screen views: link widgets, reward widgets, panels,
 * native ad views, toasts and the log view. Most are instantiated from a prefab on the facade
 * instance, under the caller's parent or the shared ad canvas, and kept in one static slot per
 * kind that Replace and Remove manage. Widget and panel methods first check openAd and a gate that
 * reads the configuration; the native ad methods do not. The shortcut and sidebar methods also
 * install a callback that grants a reward when the date text in local storage differs from
 * today's.
 */
using System.Collections;
using System.Numerics;
using Mistorb.Engine;
using Mistorb.Engine.Content;
using Mistorb.Engine.Core;
using Mistorb.Engine.Rendering;
using Mistorb.Engine.Ui;

namespace Mistorb.Sdk;

public sealed partial class QvUtils
{
    public const string AdCanvasName = "AdCanvas";
    public const string LogCanvasName = "CanvasLog";
    public const string ToastFont = "Fonts/SIMHEI";
    public const float ToastSeconds = 3f;

    /// <summary>
    /// One slot per kind of view. A slot can still hold an object that was destroyed elsewhere, so
    /// check IsDestroyed as well as null before using it.
    /// </summary>
    public static SceneObject? _privacyWidget;
    public static SceneObject? _privacyPanel;
    public static SceneObject? _shortcutWidget;
    public static SceneObject? _sideBarWidget;
    public static SceneObject? _sideBarPanel;
    public static SceneObject? _moreGamesWidget;
    public static SceneObject? _nativeBannerAd;
    public static SceneObject? _nativeIntersitialAd;
    public static SceneObject? _nativeIconAd;

    /// <summary>
    /// A square window counts as portrait.
    /// </summary>
    private static bool Landscape => Canvas.WindowSize.X > Canvas.WindowSize.Y;

    /// <summary>The overlay canvas every SDK view sits on, above the game's screens.</summary>
    public static SceneObject GetAdCanvas()
    {
        // The engine's UI system is its own input event system: nothing to create for it.
        SceneObject? found = GameHost.Current.Scenes.Find(AdCanvasName);
        // The canvas is found by name on each call instead of being cached, so a destroyed one is
        // simply built again.
        if (found != null && !found.IsDestroyed)
        {
            return found;
        }
        var obj = new SceneObject(AdCanvasName);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 1000;
        canvas.ScaleMode = CanvasScaleMode.FitReference;
        // Orientation is read only while the canvas is being built; a canvas found above keeps the
        // reference resolution it has. The short side is 1080 units in both cases.
        if (Landscape)
        {
            canvas.ReferenceResolution = new Vector2(2400f, 1080f);
            canvas.MatchWidthOrHeight = 1f;
        }
        else
        {
            canvas.ReferenceResolution = new Vector2(1080f, 2400f);
            canvas.MatchWidthOrHeight = 0f;
        }
        RectTransform rect = RectTransform.Of(obj);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        obj.Transform.LocalScale = Vector3.One;
        // The canvas has to outlive scene loads, because the static slots keep pointing to views
        // under it.
        obj.PersistAcrossLoads();
        return obj;
    }

    /// <summary>Places a widget inside its parent by the sides the parameter sets (≥ 0), scaled.</summary>
    public static void setNodeTransform(SceneObject node, QvAdParame p)
    {
        SceneObject parent = p.parent ?? GetAdCanvas();
        node.SetParent(parent, keepWorldPose: false);
        // The node must already have its parent here, because its size can depend on the parent's.
        // A side of 0 counts as set and pins the node to that edge, so a centred widget needs
        // negative values for both sides of an axis.
        Place(node, parent, p, static side => side >= 0f);
        node.Transform.LocalScale = new Vector3(p.scale, p.scale, p.scale);
    }

    /// <summary>The shortcut and sidebar widgets' placement: a side counts when it is not -1, and the
    /// scale is applied only when it is not 1.</summary>
    private static void setRewardWidgetTransform(SceneObject node, QvAdParame? p)
    {
        // Without a parameter the widget keeps the placement of its prefab under the ad canvas.
        if (p == null)
        {
            return;
        }
        SceneObject parent = p.parent ?? GetAdCanvas();
        node.SetParent(parent, keepWorldPose: false);
        // Only exactly -1 means unset here: a side of -20 moves the widget 20 units past the edge,
        // whereas setNodeTransform would ignore it.
        Place(node, node.Parent ?? parent, p, static side => side != -1f);
        if (p.scale != 1f)
        {
            node.Transform.LocalScale = new Vector3(p.scale, p.scale, 0f);
        }
    }

    /// <summary>
    /// Turns side distances into an offset from the parent's centre, with y pointing up. Top wins
    /// over bottom and left over right; an axis with neither side set is centred. For a 1080 by
    /// 2400 parent and a 200 by 100 node at scale 1, left 20 gives x = 20 + 100 - 540 = -420, and
    /// top 50 gives y = 1200 - 50 - 50 = 1100.
    /// </summary>
    private static void Place(SceneObject node, SceneObject parent, QvAdParame p, Func<float, bool> isSet)
    {
        Vector2 parentSize = SizeOf(parent);
        Vector2 size = SizeOf(node);
        // The size is multiplied by the requested scale, not the node's current one, since callers
        // apply the scale only after placing. At scale 0.5 the node above would get y = 1200 - 25
        // - 50 = 1125.
        float s = p.scale;
        float halfH = parentSize.Y / 2f;
        float halfW = parentSize.X / 2f;
        float y = isSet(p.top) ? halfH - (size.Y * s / 2f) - p.top
            : isSet(p.bottom) ? -(halfH - (size.Y * s / 2f) - p.bottom)
            : 0f;
        float x = isSet(p.left) ? p.left + ((size.X * s / 2f) - halfW)
            : isSet(p.right) ? halfW - (size.X * s / 2f) - p.right
            : 0f;
        // Centred anchors so the local position is the offset from the parent's centre.
        RectTransform rect = RectTransform.Of(node);
        // The size was measured under the old anchors and is written back after they change;
        // otherwise a node stretched to its parent would lose the size that x and y were computed
        // from.
        Vector2 sizeBefore = size;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SetSize(sizeBefore);
        rect.AnchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// Climbs the parents until it meets a root canvas, an object without a RectTransform or the
    /// top of the tree, then resolves each rectangle against its parent's size on the way back. An
    /// object without a RectTransform counts as zero in size, so nodes placed in it are measured
    /// from its centre point.
    /// </summary>
    private static Vector2 SizeOf(SceneObject obj)
    {
        Canvas? canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRoot)
        {
            return canvas.Size;
        }
        RectTransform? rect = obj.GetComponent<RectTransform>();
        if (rect == null)
        {
            return Vector2.Zero;
        }
        Vector2 parentSize = obj.Parent == null ? Canvas.WindowSize : SizeOf(obj.Parent);
        return rect.SizeIn(parentSize);
    }

    // ---- privacy ----

    public static bool isShowPrivacyWidget()
    {
        // A debug build shows the widget without consulting the configuration, even if is_privacy
        // is false.
        bool show = IsDebugBuild || getConfigBooleanValue("is_privacy", false);
        if (!show)
        {
            showLog("warn:用户协议挂件组件不显示！");
        }
        return show;
    }

    public static bool isShowPrivacyPanel()
    {
        // Here the debug flag is only the default, so an explicit is_privacy_panel value decides
        // in debug builds too.
        bool show = getConfigBooleanValue("is_privacy_panel", IsDebugBuild);
        if (!show)
        {
            showLog("warn:用户协议挂件组件不显示！");
        }
        return show;
    }

    public static void showPrivacyWidget(QvAdParame? p)
    {
        // A true result guarantees that p is not null and that the slot holds the new widget,
        // which the code below relies on.
        if (!ShowPlaced(p, "ShowPrivacyWidget", isShowPrivacyWidget, instance?.privacyWidgetPrefabs,
            "erro , 隐私协议挂件预制体不存在！", ref _privacyWidget))
        {
            return;
        }
        Text? label = _privacyWidget!.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null)
        {
            Log.Warning("未找到隐私协议Text组件");
        }
        else
        {
            // The caller says whether the link is Chinese; the device says which script.
            label.Value = p!.language == "zh"
                ? QvWidgetText.Pick("《隐私协议》", "《隐私协议》", "《隱私協議》")
                : "<<Privacy Policy>>";
        }
    }

    public static void hidePrivacyWidget()
    {
        showLog("隐藏隐私协议挂件！");
        Remove(ref _privacyWidget);
    }

    public static void showPrivacyPanel(bool isPrivacyWidgetClick = false)
    {
        if (!openAd || !isShowPrivacyPanel())
        {
            return;
        }
        // A missing entry reads as -1 and leads to the panel.
        int privacyIsOk = QVLocalStorage.getIntItem(QvConstant.ST_KEY_PRIVACY_PANEL, -1);
        showLog("[showPrivacyPanel] #privacyIsOk=" + privacyIsOk.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // A stored value above 0 skips the panel and raises the privacy event at once, so code
        // waiting for the event still goes on. A click on the widget opens the panel regardless.
        if (privacyIsOk > 0 && !isPrivacyWidgetClick)
        {
            emitPrivacyEvent();
            return;
        }
        Prefab? template = instance?.privacyPanelPrefabs;
        if (template == null)
        {
            showLog("隐私协议弹窗预制体不存在！");
            return;
        }
        SceneObject canvas = GetAdCanvas();
        Replace(ref _privacyPanel, template.Instantiate(canvas));
        _privacyPanel!.GetComponent<QvPrivacyPanel>()?.SetOpenedFromWidget(isPrivacyWidgetClick);
        _privacyPanel.Transform.LocalScale = Vector3.One;
        _privacyPanel.Transform.LocalPosition = Vector3.Zero;
    }

    // ---- more games ----

    public static bool isShowMoreGamesWidget()
    {
        // The configuration is read last, so before initialisation or off Android the lookup and
        // its log lines are skipped.
        bool show = commonIsInit && PlatUtils.isAndroid && getConfigBooleanValue("is_more_game", false);
        if (!show)
        {
            showLog("warn:更多游戏挂件组件不显示！");
        }
        return show;
    }

    public static void showMoreGamesWidget(QvAdParame? p) =>
        ShowPlaced(p, "showMoreGamesWidget", isShowMoreGamesWidget, instance?.moreGamesWidgetPrefabs,
            "erro , 更多游戏挂件预制体不存在！", ref _moreGamesWidget);

    /// <summary>The widgets placed by <see cref="setNodeTransform"/>: logged, gated, one instance kept.</summary>
    private static bool ShowPlaced(QvAdParame? p, string name, Func<bool> gate, Prefab? template, string missing, ref SceneObject? slot)
    {
        if (!openAd)
        {
            return false;
        }
        showLog(name + " #adParame=" + (p?.ToString() ?? "null"));
        if (p == null)
        {
            showLog("erro , 传入节点的参数异常");
            return false;
        }
        if (!gate())
        {
            return false;
        }
        if (template == null)
        {
            showLog(missing);
            return false;
        }
        Replace(ref slot, template.Instantiate(p.parent ?? GetAdCanvas()));
        setNodeTransform(slot!, p);
        return true;
    }

    public static void hideMoreGamesWidget()
    {
        showLog("warn:隐藏更多游戏挂件！");
        Remove(ref _moreGamesWidget);
    }

    // ---- shortcut and sidebar rewards ----

    public static bool isShowShortcutWidget()
    {
        // When the key is missing, only debug builds show the widget.
        bool show = commonIsInit && getConfigBooleanValue("is_desktop", IsDebugBuild);
        if (!show)
        {
            showLog("warn:不显示创建桌面图标");
        }
        return show;
    }

    public static void ShowShortcutWidget(QvAdParame? p, Action<bool>? cb)
    {
        if (!openAd || !isShowShortcutWidget())
        {
            return;
        }
        // Installed before the prefab check, so the reward can still be granted when no widget can
        // be created. A failure reports false each time; a success reports true only if today's
        // reward is unclaimed, and a repeated success on the same day calls nothing.
        callback_desktop = success =>
        {
            if (!success)
            {
                cb?.Invoke(false);
                return;
            }
            if (checkShortcutClaimed())
            {
                return;
            }
            // The date is saved before the red point is refreshed and the caller is told, so both
            // already see the reward as claimed and a repeated call from within cb cannot grant it
            // again.
            QVLocalStorage.setStringItem(QvConstant.ST_SHORTCUT_REWARD, TodayShortDate());
            _shortcutWidget?.GetComponent<QvRewardWidget>()?.refreshRedPoint();
            cb?.Invoke(true);
        };
        Prefab? template = instance?.shortcutWidgetPrefabs;
        if (template == null)
        {
            showLog("warn:未找到预制体 ShortcutWidget, 请查看CommonUtils组件上是否赋值！");
            return;
        }
        Replace(ref _shortcutWidget, template.Instantiate(p?.parent ?? GetAdCanvas()));
        setRewardWidgetTransform(_shortcutWidget!, p);
    }

    public static void HideShortcutWidget() => Remove(ref _shortcutWidget);

    public static bool isShowSidebarWidget()
    {
        showLog("调用侧边栏挂件");
        // Outside debug builds the answer is false whatever the configuration says.
        if (!IsDebugBuild)
        {
            showLog("当前平台没有侧边栏功能");
            return false;
        }
        return getConfigBooleanValue("is_sidebar", true);
    }

    public static void showSidebarWidget(QvAdParame? p, Action? cb)
    {
        if (!openAd || !isShowSidebarWidget())
        {
            return;
        }
        // This replaces the earlier callback even when cb is null, unlike showSidebarPanel.
        SetSidebarCallback(cb);
        Prefab? template = instance?.sideBarWidgetPrefabs;
        if (template == null)
        {
            showLog("warn:未找到预制体 SideBarWidet, 请查看CommonUtils组件上是否赋值!");
            return;
        }
        Replace(ref _sideBarWidget, template.Instantiate(p?.parent ?? GetAdCanvas()));
        setRewardWidgetTransform(_sideBarWidget!, p);
    }

    public static void hideSidebarWidget() => Remove(ref _sideBarWidget);

    public static void showSidebarPanel(Action? cb = null)
    {
        if (!openAd)
        {
            return;
        }
        showLog("调用侧边栏弹窗");
        if (!IsDebugBuild)
        {
            showLog("当前平台没有侧边栏功能");
            return;
        }
        if (!getConfigBooleanValue("is_sidebar", true))
        {
            return;
        }
        // A null cb keeps the callback installed earlier, so a panel opened without one still
        // grants the reward set up by showSidebarWidget.
        if (cb != null)
        {
            SetSidebarCallback(cb);
        }
        Prefab? template = instance?.sideBarPanelPrefabs;
        if (template == null)
        {
            showLog("warn:未找到预制体 sideBarPanel, 请查看CommonUtils组件上是否赋值!");
            return;
        }
        Replace(ref _sideBarPanel, template.Instantiate(GetAdCanvas()));
    }

    public static void hideSidebarPanel() => Remove(ref _sideBarPanel);

    public static bool checkShortcutClaimed() => ClaimedToday(QvConstant.ST_SHORTCUT_REWARD);

    public static bool checkSidebarClaimed() => ClaimedToday(QvConstant.ST_SIDEBAR_REWARD);

    public static void createShortcut() => qvTool?.createShortcut();

    /// <summary>
    /// Without a qvTool the answer is false.
    /// </summary>
    public static bool canShortcut() => qvTool?.canShortcut() ?? false;

    /// <summary>
    /// Without a qvTool cb is not called at all; the same holds for claimSidebar.
    /// </summary>
    public static void checkCanSidebar(Action<bool>? cb) => qvTool?.checkCanSidebar(cb);

    public static void claimSidebar(Action<bool>? cb) => qvTool?.claimSidebar(cb);

    /// <summary>
    /// Wraps cb so that it runs only when today's sidebar reward is unclaimed. The widget slot is
    /// read when the reward arrives, not now, so the refresh reaches whichever widget is present
    /// then.
    /// </summary>
    private static void SetSidebarCallback(Action? cb) =>
        callback_sidebar = () =>
        {
            if (checkSidebarClaimed())
            {
                return;
            }
            QVLocalStorage.setStringItem(QvConstant.ST_SIDEBAR_REWARD, TodayShortDate());
            _sideBarWidget?.GetComponent<QvRewardWidget>()?.refreshRedPoint();
            cb?.Invoke();
        };

    /// <summary>
    /// Compares date texts for equality, so claims must be saved with TodayShortDate as well; a
    /// different date format would make an existing claim look unclaimed.
    /// </summary>
    private static bool ClaimedToday(string key)
    {
        string today = TodayShortDate();
        string claimed = QVLocalStorage.getStringItem(key, "");
        Log.Info("today " + today);
        Log.Info("claimedDate " + claimed);
        return today == claimed;
    }

    // ---- native ad placeholders ----

    public static QvNativeAdView? createNativeBanner()
    {
        showLog("[createNativeBanner]");
        Prefab? template = instance?.nativeBannerAdPrefabs;
        if (template == null)
        {
            showLog("原生Banner预制体不存在！");
            return null;
        }
        SceneObject canvasObj = GetAdCanvas();
        Replace(ref _nativeBannerAd, template.Instantiate(canvasObj));
        Canvas? canvas = canvasObj.GetComponent<Canvas>();
        float scale = 1f;
        // Only a world-space canvas needs scaling by its width: 2160 units in portrait give 2160 /
        // 1080 = 2. The overlay canvas that GetAdCanvas builds keeps scale 1.
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
        {
            scale = canvas.Size.X / (Landscape ? 1920f : 1080f);
        }
        // A canvas without width would scale the banner to nothing, so it falls back to 1.
        if (scale <= 0f)
        {
            scale = 1f;
        }
        _nativeBannerAd!.Transform.LocalScale = new Vector3(scale, scale, scale);
        return _nativeBannerAd.GetComponent<QvNativeAdView>();
    }

    public static QvNativeAdView? createNativeIntersitial()
    {
        showLog("[createNativeIntersitial]");
        Prefab? template = instance?.nativeIntersitialAdPrefabs;
        if (template == null)
        {
            showLog("原生插屏预制体不存在！");
            return null;
        }
        Replace(ref _nativeIntersitialAd, template.Instantiate(GetAdCanvas()));
        int width = (int)Canvas.WindowSize.X;
        float scale = Landscape ? width / 1920 * 0.7f : width / 1080;
        if (scale <= 0f)
        {
            scale = 1f;
        }
        _nativeIntersitialAd!.Transform.LocalScale = new Vector3(scale, scale, scale);
        _nativeIntersitialAd.Transform.LocalPosition = Vector3.Zero;
        return _nativeIntersitialAd.GetComponent<QvNativeAdView>();
    }

    /// <summary>
    /// Needs a parameter object, because its parent is read directly; the position and scale follow
    /// the rules of setNodeTransform.
    /// </summary>
    public static QvNativeAdView? createNativeIcon(QvAdParame p)
    {
        Prefab? template = instance?.nativeIconAdPrefabs;
        if (template == null)
        {
            showLog("原生插屏预制体不存在！");
            return null;
        }
        Replace(ref _nativeIconAd, template.Instantiate(p.parent ?? GetAdCanvas()));
        setNodeTransform(_nativeIconAd!, p);
        return _nativeIconAd!.GetComponent<QvNativeAdView>();
    }

    /// <summary>
    /// Clears the slot, so calling it with no banner on screen changes nothing.
    /// </summary>
    public static void destroyBanner() => Remove(ref _nativeBannerAd);

    public static void destroyNativeIcon() => Remove(ref _nativeIconAd);

    public static void destroyNativeIntersitial() => Remove(ref _nativeIntersitialAd);

    // ---- toast and log view ----

    /// <summary>A three-second message at the middle of the screen.</summary>
    public static void showMsg(string msg)
    {
        if (!openAd)
        {
            return;
        }
        SceneObject canvasObj = GetAdCanvas();
        Vector2 canvasSize = canvasObj.GetComponent<Canvas>()!.Size;
        // Each call builds its own panel and no slot tracks it, so messages shown within three
        // seconds of each other overlap at the centre.
        var panel = new SceneObject("QvToast");
        panel.SetParent(canvasObj, keepWorldPose: false);
        RectTransform rect = RectTransform.Of(panel);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SetSize(new Vector2(Landscape ? canvasSize.X * 0.7f : canvasSize.X, 80f));
        Image back = panel.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 122f / 255f);
        // Neither the panel nor its text takes input, so touches reach the views beneath the
        // toast.
        back.RaycastTarget = false;

        var label = new SceneObject("Text");
        label.SetParent(panel, keepWorldPose: false);
        RectTransform labelRect = RectTransform.Of(label);
        // The label spans the panel's full width and is 60 units high inside the panel's 80.
        labelRect.AnchorMin = new Vector2(0f, 0.5f);
        labelRect.AnchorMax = new Vector2(1f, 0.5f);
        labelRect.SizeDelta = new Vector2(0f, 60f);
        Text text = label.AddComponent<Text>();
        text.Value = msg;
        text.FontSize = 45f;
        text.Color = Color.White;
        text.Alignment = TextAlignment.Center;
        text.RaycastTarget = false;
        text.Font = GameHost.Current.Resources.Load<FontAsset>(ToastFont);
        // The host runs the removal, so it does not depend on the facade being present or active.
        GameHost.Current.Routines.Start(DestroyLater(panel, ToastSeconds));
    }

    /// <summary>Hands a line to the on-screen log view, creating it on its own top-most canvas first.</summary>
    public static void printLogsToView(string str)
    {
        // A view is built only when none is alive and the facade has a prefab for it. With no view
        // and no prefab the line is dropped silently.
        if ((logOutView == null || logOutView.IsDestroyed) && instance != null && instance.LogViewPrefabs != null)
        {
            SceneObject? canvasObj = GameHost.Current.Scenes.Find(LogCanvasName);
            if (canvasObj == null)
            {
                canvasObj = new SceneObject(LogCanvasName);
                Canvas canvas = canvasObj.AddComponent<Canvas>();
                canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
                // Above the ad canvas at 1000, so the log also covers the SDK's other views.
                canvas.SortingOrder = 32767;
                canvasObj.PersistAcrossLoads();
            }
            logOutView = instance.LogViewPrefabs.Instantiate(canvasObj);
            RectTransform rect = RectTransform.Of(logOutView);
            // The width is measured on the canvas first and then written back, so only the height
            // is changed, to 600 in landscape or 1000 in portrait.
            float width = rect.SizeIn(canvasObj.GetComponent<Canvas>()!.Size).X;
            rect.SetSize(new Vector2(width, Landscape ? 600f : 1000f));
        }
        logOutView?.GetComponent<QvLogView>()?.AddLine(str);
    }

    private static IEnumerator DestroyLater(SceneObject obj, float seconds)
    {
        yield return new WaitRealSeconds(seconds);
        SceneObject.Destroy(obj);
    }

    /// <summary>
    /// Destroys the view in the slot, if it is still alive, and stores the new one. Callers
    /// instantiate the new view as the argument, so for a moment both exist.
    /// </summary>
    private static void Replace(ref SceneObject? slot, SceneObject created)
    {
        if (slot != null && !slot.IsDestroyed)
        {
            SceneObject.Destroy(slot);
        }
        slot = created;
    }

    /// <summary>
    /// Empties the slot even when its object was already destroyed elsewhere, so no stale reference
    /// stays behind.
    /// </summary>
    private static void Remove(ref SceneObject? slot)
    {
        if (slot != null && !slot.IsDestroyed)
        {
            SceneObject.Destroy(slot);
        }
        slot = null;
    }

    /// <summary>
    /// Only forgets the references and destroys nothing; to take a view off the screen, use Remove.
    /// </summary>
    private static void ResetWidgets()
    {
        _privacyWidget = _privacyPanel = _shortcutWidget = _sideBarWidget = _sideBarPanel = null;
        _moreGamesWidget = _nativeBannerAd = _nativeIntersitialAd = _nativeIconAd = null;
    }
}
