/*
 * Assembles the objects and components of the portrait timeline, the full-screen timeline and the
 * comment button, and wires them through SetUp calls. Both timelines put presenter, view and
 * reporter on the parent, have List make the scrolling part, then hand the pieces to the view and
 * lastly the view to the presenter. The reporter has to exist before List, which passes it to the
 * scroller. BuildCommentButton takes a presenter, such as the one in the returned Parts, so a
 * timeline's presenter must exist before its button.
 */
using System.Numerics;
using Vantrel.CommonUI;
using Vantrel.Engine;
using Vantrel.Engine.UI;
using Vantrel.Scenes.LiveScene;

namespace Vantrel.Live.Timeline;

/// <summary>Builds the timelines of the live screen and the comment button, on a canvas 1125 units wide.</summary>
public static class TimelineBuilder
{
    /// <summary>
    /// Area starts its objects this far below the parent's top, leaving the strip that the tabs
    /// fill.
    /// </summary>
    public const float FilterTabHeight = 84;

    /// <summary>The parts of one built timeline.</summary>
    public sealed record Parts(TimelinePresenter Presenter, TimelineView View, TimelineReporter Reporter, TimelineScroller Scroller, ExpandLogArea? ExpandLogArea);

    /// <summary>
    /// The portrait timeline under <paramref name="parent"/>: filter tabs, the list of 264 units (expandable), the
    /// new-post notice and the report tooltip's layer, scaled from the 1125-wide layout to the parent's width.
    /// </summary>
    public static Parts BuildPortrait(GameObject parent, CanvasScaler canvasScaler, float referenceWidth, RoomLifeTimeScope? roomScope)
    {
        // For a reference width of 750 the scale is 750 / 1125 = 0.667, and a reference height of
        // 1334 becomes 2001 units, which scaled down again cover the same 1334.
        var scale = referenceWidth / ExpandLogArea.ScaledCanvasWidth;
        var referenceHeight = canvasScaler.ReferenceResolution.Y / scale;
        var scaled = new GameObject("ScaledCanvas", parent);
        scaled.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(ExpandLogArea.ScaledCanvasWidth, referenceHeight), Vector2.Zero, new Vector2(0.5f, 1));
        scaled.RectTransform.LocalScale = new Vector3(scale, scale, 1);

        var presenter = parent.AddComponent<TimelinePresenter>();
        var view = parent.AddComponent<TimelineView>();
        var reporter = parent.AddComponent<TimelineReporter>();
        reporter.SetUp(presenter, TimelineTemplates.ReportTooltip);

        var filterArea = Area(scaled, "FilterTab");
        var tabs = new GameObject("Tabs", filterArea);
        // Its bottom edge sits on the area's top edge, so the tab strip lies above the area and
        // stays in place while ExpandLogArea changes the area's height.
        tabs.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(ExpandLogArea.ScaledCanvasWidth, FilterTabHeight), Vector2.Zero, new Vector2(0.5f, 0));
        UiFactory.Panel(tabs, UiFactory.PanelColor);
        var filter = tabs.AddComponent<TimelineFilterButton>();
        // Three tabs of 375 units, placed at 0, 375 and 750.
        var width = ExpandLogArea.ScaledCanvasWidth / 3;
        filter.SetUp(Tab(tabs, "Timeline", "Li_tab_timeline", 0, width), Tab(tabs, "Message", "Li_tab_message", 1, width), Tab(tabs, "GiftLog", "Li_tab_giftlog", 2, width));

        // No comment area is passed, as the scaled canvas already fits the layout to the parent's
        // width.
        var (scrollView, scroller, scrollRect, scrollbar, handle, track) = List(scaled, reporter, TimelineTemplates.CommentCell, null, roomScope);

        var newest = Area(scaled, "NewestPost");
        // Narrower than the 200 units it slides out by, so that hidden it stays wholly outside the area.
        var notice = UiFactory.Box("NewestPostNotice", newest, new Vector2(190, 64), new Vector2(0, 0), new Vector2(-200, 16));
        // Clips the notice while it is slid out to the left.
        newest.AddComponent<RectMask>();
        var noticeImage = UiFactory.Panel(notice, UiFactory.AccentColor, 32);
        UiFactory.Label(notice, "Label", I18n.Get("Li_new_post"), 30, TimelineTemplates.DarkText);
        var light = UiFactory.Stretched("Light", notice);
        var lightImage = UiFactory.Panel(light, Color.White, 32);
        // The light covers the notice, so it must let presses through to the graphic the button
        // targets.
        lightImage.RaycastTarget = false;
        var noticeButton = notice.AddComponent<Button>();
        noticeButton.TargetGraphic = noticeImage;
        // Starts in the state NewPostIcon.Hide leaves: light on, notice graphic off.
        noticeImage.Enabled = false;
        var newPostIcon = notice.AddComponent<NewPostIcon>();
        newPostIcon.SetUp(notice.RectTransform, lightImage, noticeImage);

        var expandButtonObject = UiFactory.Box("ExpandButton", scaled, new Vector2(96, 72), new Vector2(1, 1), new Vector2(-12, -FilterTabHeight - 12));
        var expandBack = UiFactory.Panel(expandButtonObject, new Color(0, 0, 0, 0.45f), 20);
        var expandButton = expandButtonObject.AddComponent<Button>();
        expandButton.TargetGraphic = expandBack;
        // Turned to point down while the log is short: a press lets it grow downwards.
        var arrowObject = UiFactory.Box("Arrow", expandButtonObject, new Vector2(40, 40));
        var arrow = arrowObject.AddComponent<Image>();
        arrow.Sprite = ExpandArrowSprite.Up;
        arrow.Color = UiFactory.TextColor;
        arrow.RaycastTarget = false;
        arrow.RectTransform.LocalRotation = 180;
        var expand = parent.AddComponent<ExpandLogArea>();
        // The scroll view, filter area and newest-post area all come from Area with equal size, so
        // tweening them to one size keeps them aligned.
        expand.SetUp(new ExpandLogAreaParts
        {
            CanvasScaler = canvasScaler,
            ScrollViewRect = scrollView.RectTransform,
            FilterTabRect = filterArea.RectTransform,
            Scrollbar = scrollbar,
            ExpandButtonImage = arrow.RectTransform,
            ExpandButton = expandButton,
            ScrollbarHandle = handle,
            ScrollbarBackground = track,
            NewestPostRect = newest.RectTransform,
            ScaledCanvasRect = scaled.RectTransform,
        });

        view.SetUp(new TimelineViewParts
        {
            Scroller = scroller,
            FilterButton = filter,
            NewPostIcon = newPostIcon,
            Reporter = reporter,
            NewPostIconButton = noticeButton,
            ScrollRect = scrollRect,
        });
        // Last, so that the presenter receives a view whose parts are already set.
        presenter.SetUp(view);
        return new Parts(presenter, view, reporter, scroller, expand);
    }

    /// <summary>
    /// The full-screen timeline beside the maximised video: comments only, three lines, its cells scaled to the width
    /// of <paramref name="commentArea"/> (the screen-wide area the column belongs to; the parent itself when none).
    /// </summary>
    public static Parts BuildFullScreen(GameObject parent, RoomLifeTimeScope? roomScope, RectTransform? commentArea = null)
    {
        var presenter = parent.AddComponent<TimelinePresenter>();
        var view = parent.AddComponent<TimelineView>();
        var reporter = parent.AddComponent<TimelineReporter>();
        reporter.SetUp(presenter, TimelineTemplates.ReportTooltip);
        // The bar, handle and track are dropped, since no ExpandLogArea is made here to fade them.
        var (scrollView, scroller, scrollRect, _, _, _) = List(parent, reporter, TimelineTemplates.CommentCellMaximize, commentArea ?? parent.RectTransform, roomScope);
        // Replaces the 1125 by 264 placement from Area so that the list fills the parent.
        scrollView.RectTransform.Stretch();
        // The filter and new-post parts stay unset, since this timeline builds neither.
        view.SetUp(new TimelineViewParts
        {
            Scroller = scroller,
            Reporter = reporter,
            ScrollRect = scrollRect,
        });
        presenter.SetUp(view);
        return new Parts(presenter, view, reporter, scroller, null);
    }

    private static GameObject Area(GameObject scaled, string name)
    {
        var area = new GameObject(name, scaled);
        // Anchored and pivoted at the top, so a change of height moves only the lower edge.
        area.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(ExpandLogArea.ScaledCanvasWidth, ExpandLogArea.DefaultTimelineHeight), new Vector2(0, -FilterTabHeight), new Vector2(0.5f, 1));
        return area;
    }

    private static Button Tab(GameObject tabs, string name, string key, int index, float width)
    {
        var tab = UiFactory.Box(name, tabs, new Vector2(width, FilterTabHeight), new Vector2(0, 0.5f), new Vector2(index * width, 0));
        // All but transparent, this image gives the button a target over the whole tab.
        var image = UiFactory.Panel(tab, new Color(1, 1, 1, 0.001f));
        var button = tab.AddComponent<Button>();
        button.TargetGraphic = image;
        // With no transition the button leaves that image's colour alone when hovered or pressed.
        button.Transition = SelectionTransition.None;
        UiFactory.Label(tab, "Label", I18n.Get(key), 34, TimelineFilterButton.UnselectedColor);
        return button;
    }

    private static (GameObject View, TimelineScroller Scroller, ScrollRect Rect, Scrollbar Bar, Graphic Handle, Graphic Track) List(
        GameObject parent, TimelineReporter reporter, Template commentTemplate, RectTransform? commentArea, RoomLifeTimeScope? roomScope)
    {
        var scrollView = Area(parent, "ScrollView");
        UiFactory.Panel(scrollView, new Color(0, 0, 0, 0.2f));
        scrollView.AddComponent<RectMask>();
        var content = new GameObject("Content", scrollView);
        content.RectTransform.Stretch();
        var scrollRect = scrollView.AddComponent<ScrollRect>();
        scrollRect.Content = content.RectTransform;
        // Vertical only, and clamped so that the content cannot be dragged past its ends.
        scrollRect.Horizontal = false;
        scrollRect.MovementType = MovementType.Clamped;
        var bar = UiFactory.Box("Scrollbar", scrollView, new Vector2(10, 0), new Vector2(1, 0.5f), new Vector2(-4, 0));
        // Anchors at the parent's bottom and top turn the height of 0 into the parent's full
        // height; the width stays 10.
        bar.RectTransform.AnchorMin = new Vector2(1, 0);
        bar.RectTransform.AnchorMax = new Vector2(1, 1);
        // Alpha 0 here and on the handle, so the bar is unseen until ExpandLogArea fades it in.
        var track = UiFactory.Panel(bar, new Color(1, 1, 1, 0), 5);
        var handleObject = UiFactory.Stretched("Handle", bar);
        var handle = UiFactory.Panel(handleObject, new Color(1, 1, 1, 0), 5);
        var scrollbar = bar.AddComponent<Scrollbar>();
        scrollbar.HandleRect = handleObject.RectTransform;
        scrollbar.TargetGraphic = handle;
        scrollbar.Direction = ScrollbarDirection.BottomToTop;
        scrollRect.VerticalScrollbar = scrollbar;
        var list = scrollView.AddComponent<ListScroller>();
        var scroller = scrollView.AddComponent<TimelineScroller>();
        // The comment template and CommentAreaRect differ between the two timelines; the area is
        // null for portrait and set for full screen, while the gift-log template is shared.
        scroller.SetUp(new TimelineScrollerParts
        {
            Reporter = reporter,
            ListScroller = list,
            GiftLogCellTemplate = TimelineTemplates.GiftLogCell,
            CommentCellTemplate = commentTemplate,
            CommentAreaRect = commentArea,
            RoomLifeTimeScope = roomScope,
        });
        return (scrollView, scroller, scrollRect, scrollbar, handle, track);
    }

    /// <summary>The comment button with its keyboard-closing button and its error label.</summary>
    public static CommentButtonView BuildCommentButton(GameObject parent, TimelinePresenter presenter, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var root = UiFactory.Box("CommentButton", parent, size, anchor, position);
        // Half the height as radius gives round ends. With a height of 100 the frame has 50 and
        // the inner panel, inset by 6 on each side, (100 - 12) / 2 = 44, so the border keeps an
        // even width.
        var frame = UiFactory.Panel(root, Color.White, size.Y / 2);
        var inner = UiFactory.Stretched("Inner", root, 6, 6, 6, 6);
        var innerImage = UiFactory.Panel(inner, ColorPreset.TeamNone, (size.Y - 12) / 2);
        // Lets presses reach the frame, which is the button's target.
        innerImage.RaycastTarget = false;
        // A speech ellipsis: the pencil sign is missing from the UI font and would draw as a question mark.
        var icon = UiFactory.Label(inner, "Icon", "…", 56);
        var button = root.AddComponent<Button>();
        button.TargetGraphic = frame;
        // A square as high as the button, shifted right by the button's width plus 20. It is a
        // child of the parent, not of the button, so it can be shown and hidden apart from it.
        var close = UiFactory.Button(parent, "CloseKeyboard", new Vector2(size.Y, size.Y), anchor, position + new Vector2(size.X + 20, 0), "×",
            UiFactory.SecondaryButtonColor, out _, 56);
        close.GameObject.SetActive(false);
        var error = UiFactory.Box("ErrorMessage", parent, new Vector2(900, 90), anchor, position + new Vector2(0, size.Y + 10));
        UiFactory.Panel(error, UiFactory.BackdropColor, 24).RaycastTarget = false;
        var group = error.AddComponent<CanvasGroup>();
        // The group's alpha hides panel and text together; blocking no raycasts, the unseen box
        // does not catch presses meant for what lies behind it.
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        var errorText = UiFactory.Label(error, "Text", "", 32);
        var view = root.AddComponent<CommentButtonView>();
        view.SetUp(new CommentButtonViewParts
        {
            TimelinePresenter = presenter,
            CommentButton = button,
            CloseSoftwareKeyboardButton = close,
            Frame = frame,
            CommentIcon = icon,
            ErrorMessageFadeGroup = group,
            ErrorMessageText = errorText,
        });
        return view;
    }
}
