using Pellucine.Engine;
using Pellucine.Engine.UI;

namespace Pellucine.App.Scene;

/// <summary>Marks a card of a touch layer: of the open cards of one layer only the one opened last is shown.</summary>
public sealed class StackedCard : Component { }

/// <summary>Marks a bar along a touch layer's edge: a card reaching over it hides only the controls and texts of it that it overlaps.</summary>
public sealed class EdgeBar : Component { }

/// <summary>
/// Controls and texts of a bar that make sense only together (the mute button, volume slider and level; the seek bar
/// and its times; the 3D choices): a card over any of them hides them all, so no fragment of the group is left showing.
/// </summary>
public sealed class HidesTogether : Component
{
    public SceneObject[] Members { get; set; } = [];

    /// <summary>Puts a group on <paramref name="holder"/> (inside the bar) over the named objects of the bar.</summary>
    public static void Mark(SceneObject holder, SceneObject bar, params string[] names) =>
        holder.AddComponent(new HidesTogether
        {
            Members = names.Select(n => bar.FindDescendant(n) ?? throw new InvalidOperationException($"the bar has no '{n}'")).ToArray(),
        });
}

/// <summary>
/// One card at a time on a touch layer. The screens' operations open a card over another one (other settings over
/// the more page, the picture editor over the theaters, a picture's settings over the videos menu) and leave the one
/// under it open: of the open cards only the one opened last is shown and takes clicks, and when it closes the card
/// under it shows again. What else of the layer the shown card overlaps is hidden while it is shown (a quick panel
/// whole; of a bar along the edge, the controls and texts it overlaps), so no card ever covers part of a control that
/// could still be clicked, or of a readout. The cards' and panels' active flags stay the operations' own: the stack
/// hides through canvas groups of its own, switched on while what they carry is hidden.
/// </summary>
public sealed class CardStack : Component
{
    private readonly List<SceneObject> _cards = new();
    /// <summary>The open cards, bottom first.</summary>
    private readonly List<SceneObject> _open = new();
    private readonly Dictionary<SceneObject, CanvasGroup> _hiders = new();
    private readonly List<SceneObject> _scratch = new(), _leaves = new(), _barLeaves = new();
    private readonly HashSet<SceneObject> _covered = new();
    private readonly List<HidesTogether> _groups = new();
    private long _appliedAt = -1;
    private System.Numerics.Vector2 _appliedSize;

    /// <summary>The card shown, or null when none is open.</summary>
    public SceneObject? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>Puts a stack on each of the touch layers named, over the cards found under it.</summary>
    public static void Equip(SceneObject root, params string[] layers)
    {
        foreach (var name in layers)
        {
            if (root.FindDescendant(name) is not { } layer || layer.GetComponent<Canvas>() == null) continue;
            var stack = layer.GetComponent<CardStack>() ?? layer.AddComponent<CardStack>();
            stack._cards.Clear();
            stack._cards.AddRange(layer.SelfAndDescendants().Where(o => o.GetComponent<StackedCard>() != null));
        }
    }

    /// <summary>Hides what the open cards call for (the cards under the top one, what the top one overlaps), at once.</summary>
    public void Apply()
    {
        FollowOpenCards();
        var top = Top;
        var topRect = top != null ? top.GetComponent<RectTransform>()!.Rect : default;
        foreach (var card in _cards) Hide(card, card != top && _open.Contains(card));
        foreach (var part in Owner.Children)
        {
            if (part.GetComponent<StackedCard>() != null) continue;
            if (part.GetComponent<EdgeBar>() != null) HideUnder(part, top, topRect);
            else Hide(part, top != null && !Holds(part, top) && Overlaps(part, topRect));
        }
    }

    /// <summary>
    /// Hides each control and text of a bar that the card overlaps (a control with its label, whole), and with one of a
    /// group the whole group.
    /// </summary>
    private void HideUnder(SceneObject bar, SceneObject? top, UiRect card)
    {
        _leaves.Clear();
        _leaves.AddRange(bar.Children);
        _covered.Clear();
        _groups.Clear();
        var all = _barLeaves;
        all.Clear();
        _groups.AddRange(bar.GetComponents<HidesTogether>());
        while (_leaves.Count > 0)
        {
            var o = _leaves[^1];
            _leaves.RemoveAt(_leaves.Count - 1);
            if (o.GetComponent<StackedCard>() != null) continue;
            _groups.AddRange(o.GetComponents<HidesTogether>());
            bool leaf = o.GetComponent<Selectable>() != null || o.GetComponent<Text>() != null;
            if (!leaf) { _leaves.AddRange(o.Children); continue; }
            all.Add(o);
            if (top != null && o.ActiveInHierarchy && o.GetComponent<RectTransform>() is { } rt && Overlap(rt.Rect, card)) _covered.Add(o);
        }
        foreach (var group in _groups)
        {
            bool any = false;
            foreach (var m in group.Members) any |= _covered.Contains(m);
            if (any) foreach (var m in group.Members) _covered.Add(m);
        }
        foreach (var o in all) Hide(o, _covered.Contains(o));
        all.Clear();
    }

    protected override void LateUpdate()
    {
        if (Owner.GetComponent<Canvas>() is not { } canvas) return;
        long version = World.Changes.Version;
        if (version == _appliedAt && canvas.CanvasSize == _appliedSize) return;
        Apply();
        _appliedAt = World.Changes.Version;
        _appliedSize = canvas.CanvasSize;
    }

    /// <summary>Drops the cards that closed and puts the ones that opened on top, in the order they are drawn.</summary>
    private void FollowOpenCards()
    {
        _open.RemoveAll(c => !c.ActiveInHierarchy);
        bool opened = false;
        foreach (var card in _cards) opened |= card.ActiveInHierarchy && !_open.Contains(card);
        if (!opened) return;
        // Cards that opened together go on in the order they are drawn now (an opener may have moved its card last).
        foreach (var o in Owner.SelfAndDescendants())
            if (o.GetComponent<StackedCard>() != null && o.ActiveInHierarchy && !_open.Contains(o) && _cards.Contains(o)) _open.Add(o);
    }

    /// <summary>Whether anything drawn of <paramref name="part"/> (a bar's title and seek bar may stand out of it) overlaps the card.</summary>
    private bool Overlaps(SceneObject part, UiRect card)
    {
        if (!part.ActiveInHierarchy) return false;
        _scratch.Clear();
        _scratch.Add(part);
        while (_scratch.Count > 0)
        {
            var o = _scratch[^1];
            _scratch.RemoveAt(_scratch.Count - 1);
            if (!o.ActiveSelf) continue;
            if (o.GetComponent<Graphic>() is { Enabled: true } && o.GetComponent<RectTransform>() is { } rt && Overlap(rt.Rect, card)) return true;
            _scratch.AddRange(o.Children);
        }
        return false;
    }

    private static bool Holds(SceneObject part, SceneObject card)
    {
        for (var p = card.Parent; p != null; p = p.Parent) if (p == part) return true;
        return false;
    }

    private static bool Overlap(UiRect r, UiRect card) =>
        MathF.Min(r.XMax, card.XMax) - MathF.Max(r.X, card.X) > 0.5f && MathF.Min(r.YMax, card.YMax) - MathF.Max(r.Y, card.Y) > 0.5f;

    private void Hide(SceneObject o, bool hidden)
    {
        if (!_hiders.TryGetValue(o, out var hider))
        {
            if (!hidden) return;
            hider = o.AddComponent(new CanvasGroup { Alpha = 0, Interactable = false, BlocksRaycasts = false, Enabled = false });
            _hiders[o] = hider;
        }
        hider.Enabled = hidden;
    }
}
