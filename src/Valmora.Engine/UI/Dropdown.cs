/*
 * Holds a chosen index into Options, shows that option's text in the caption, and builds a pop-up
 * list on demand. A click toggles between Show and Hide; Show creates the list objects from the
 * options as they are then, and Hide destroys them, so options changed while it is open appear at
 * the next opening. Clicking an item runs Pick, which closes the list and then assigns Value.
 * Value, SetValueWithoutNotify and AddOptions all go through Set, which clamps the index and
 * refreshes the caption. UiSystem is told when the list opens and closes.
 */
using System.Numerics;

namespace Valmora.Engine;

/// <summary>
/// A closed box showing the chosen option; a click opens the list of <see cref="Options"/>
/// below it (above, when there is no room), drawn over everything else. Picking an item sets
/// <see cref="Value"/>; a press anywhere outside closes the list and is used up by it. The
/// items are scene objects "Dropdown List/Item N: TEXT", so scripts can click them.
/// </summary>
public sealed class Dropdown : Selectable
{
    public const string ListName = "Dropdown List";

    /// <summary>The list draws over every canvas below this sort order.</summary>
    public const int ListSortOrder = 30000;

    /// <summary>
    /// Index into Options, and 0 when there are none.
    /// </summary>
    private int _value;
    /// <summary>
    /// Created by BuildList and destroyed by Hide. It may also be destroyed from elsewhere, so it
    /// is tested with IsAlive rather than for null alone.
    /// </summary>
    [NotCloned] private SceneObject? _list;

    /// <summary>
    /// Editing this list directly neither clamps the value nor updates the caption; AddOptions and
    /// ClearOptions do what is needed, or call RefreshShownValue afterwards.
    /// </summary>
    public List<string> Options = new();

    /// <summary>Shows the chosen option's text.</summary>
    public TextLabel? CaptionText;

    public float ItemHeight = 40f;

    public float ItemFontSize = UiTheme.BodySize;

    public UiEvent<int> OnValueChanged { get; } = new();

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _list.IsAlive() && _list.ActiveSelf;

    /// <summary>The open list's object, or null.</summary>
    public SceneObject? List => IsExpanded ? _list : null;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        // Setting the same value again brings up the caption when the list was empty before,
        // without firing the event.
        Set(_value, notify: false);
    }

    /// <summary>
    /// Resets the value to 0 without firing OnValueChanged, even if another option was chosen.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // The unsigned comparison rejects negative and too large indexes in one test, since -1
        // becomes a huge number. With no valid option the caption is blank.
        if (CaptionText.IsAlive()) CaptionText.Text = (uint)_value < (uint)Options.Count ? Options[_value] : string.Empty;
    }

    /// <summary>
    /// Out-of-range values are clamped: with 3 options, 7 gives 2 and -1 gives 0. The caption is
    /// refreshed even when the index stays the same, because the option's text may have changed.
    /// The event comes last, so listeners see the new value and caption.
    /// </summary>
    private void Set(int value, bool notify)
    {
        int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        // Options may have been edited while the control was disabled, so the index is clamped and
        // the caption redrawn, silently.
        Set(_value, notify: false);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Hide();
    }

    protected internal override void OnPointerClick(Vector2 position)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || !IsActiveAndEnabled) return;
        UiSystem ui = SceneObject.Engine.Get<UiSystem>();
        ui.NoteDropdownOpened(this);
        _list = BuildList();
    }

    /// <summary>Closes the list without changing the value.</summary>
    public void Hide()
    {
        if (_list.IsAlive())
        {
            _list.SetActive(false);
            _list.Destroy();
        }
        _list = null;
        // Hide also runs from OnDisabled, so it tolerates a missing UiSystem and skips the notice
        // once the control is destroyed.
        if (!IsDestroyed) SceneObject.Engine.TryGet<UiSystem>()?.NoteDropdownClosed(this);
    }

    private void Pick(int index)
    {
        // The list is closed before the value changes, so OnValueChanged listeners run with it
        // gone. Picking the option already chosen just closes the list.
        Hide();
        Value = index;
    }

    private SceneObject BuildList()
    {
        const float pad = 6f;
        const float gap = 6f;
        // In layout units: 5 options of height 40 need 5 * 40 + 12 = 212.
        float height = Options.Count * ItemHeight + pad * 2f;
        bool above = false;
        if (UiLayout.TryGetScreenRect(SceneObject, out Rect box, out float scale))
        {
            float screenHeight = SceneObject.Engine.Screen.Height;
            // Compared in screen pixels, with y growing downwards. At scale 1 on a 720-pixel
            // screen, a box from 600 to 640 with a 212-unit list would reach 858, and 600 - 218 =
            // 382 is still on screen, so it opens above. When neither side has room it opens
            // below.
            above = box.YMax + (height + gap) * scale > screenHeight && box.Y - (height + gap) * scale >= 0f;
        }
        var list = new SceneObject(SceneObject.Engine, ListName);
        list.Transform.SetParent(Transform, keepWorld: false);
        list.AddComponent<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.SortOrder = ListSortOrder;
        });
        list.AddComponent<UiRect>(r =>
        {
            // Anchors the list to the box's bottom edge, or its top edge when above, with the
            // pivot on the list's facing edge. The anchors span the full width, so a zero width
            // delta makes it as wide as the box.
            r.AnchorMin = new Vector2(0f, above ? 0f : 1f);
            r.AnchorMax = new Vector2(1f, above ? 0f : 1f);
            r.Pivot = new Vector2(0.5f, above ? 1f : 0f);
            r.AnchoredPosition = new Vector2(0f, above ? -gap : gap);
            r.SizeDelta = new Vector2(0f, height);
        });
        list.AddComponent<Image>(i =>
        {
            i.Color = UiTheme.PanelRaised;
            i.CornerRadius = UiTheme.ControlRadius;
            i.Shadow = UiTheme.PanelShadow * 0.7f;
            i.OutlineWidth = 1f;
            i.OutlineColor = UiTheme.SurfaceBorder;
        });
        for (int i = 0; i < Options.Count; i++) BuildItem(list, i, pad);
        return list;
    }

    private void BuildItem(SceneObject list, int index, float pad)
    {
        bool chosen = index == _value;
        var item = new SceneObject(SceneObject.Engine, $"Item {index}: {Options[index]}");
        item.Transform.SetParent(list.Transform, keepWorld: false);
        // Rows are stacked after the top padding: item 2 starts at 6 + 2 * 40 = 86 units.
        item.AddComponent<UiRect>(r => r.Row(pad + index * ItemHeight, ItemHeight, pad, pad));
        Image face = item.AddComponent<Image>(i =>
        {
            i.Color = chosen ? UiTheme.AccentSoft : new Color(1f, 1f, 1f, 0.09f);
            i.CornerRadius = UiTheme.ControlRadius - 3f;
        });
        Button button = item.AddComponent<Button>(b =>
        {
            // The button's state tint is multiplied into the face's colour, so a clear tint hides
            // the face without altering it.
            b.TargetGraphic = face;
            // Only the hovered item lights up; the chosen one always shows.
            b.Colors = chosen
                ? ColorBlock.Default with { Normal = Color.White }
                : ColorBlock.Default with { Normal = Color.Clear, Disabled = Color.Clear, FadeSeconds = 0.05f };
        });
        // Captures this call's own index parameter; capturing the loop variable in BuildList would
        // give all items the same final index.
        button.OnClick.AddListener(() => Pick(index));
        var label = new SceneObject(SceneObject.Engine, "Text");
        label.Transform.SetParent(item.Transform, keepWorld: false);
        // The right margin keeps text clear of the 22-unit check mark. Every item has it, so long
        // texts are cut at the same place.
        label.AddComponent<UiRect>(r => r.Fill(left: 14f, right: 36f));
        label.AddComponent<TextLabel>(t =>
        {
            t.Text = Options[index];
            t.FontSize = ItemFontSize;
            t.Alignment = TextAnchor.MiddleLeft;
            t.Color = UiTheme.Text;
            // Leaves the row's face to catch the pointer.
            t.RaycastTarget = false;
            t.Clip = true;
        });
        if (!chosen) return;
        var check = new SceneObject(SceneObject.Engine, "Check");
        check.Transform.SetParent(item.Transform, keepWorld: false);
        check.AddComponent<UiRect>(r => r.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(22f, 22f)));
        check.AddComponent<TextLabel>(t =>
        {
            t.Text = "\u2713";
            t.FontSize = ItemFontSize;
            t.FontStyle = FontStyle.Bold;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = UiTheme.Accent;
            t.RaycastTarget = false;
        });
    }
}
