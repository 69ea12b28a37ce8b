/*
 * Draws chat messages in reused bubble holders and measures a bubble only while its model is
 * flagged. Adding and removing go through _edits, so Data changes only once the list is
 * initialised. A bind fills the holder from its model, runs the script callback and, for a flagged
 * model, asks for a measuring pass; the height that comes back clears the flag. Awake creates Data
 * and _edits, so it must run before messages are added or read.
 */
using Engine.Rendering;
using Engine.Scripting;
using Engine.UI.Lists;

namespace Vo;

/// <summary>
/// A recycling list of chat messages drawn as bubbles. The scripts add messages at the end, remove
/// them and read them back; every new or changed bubble is measured with its own layout at its
/// next bind, and a bubble whose pop-up was started unfolds over the next frames.
/// </summary>
public partial class ChatScrollView : RecyclingList<ChatParams, ChatMessageViewsHolder>
{
    public OnCreateViewsHolder? onCreateViewsHolder;
    public OnUpdateViewsHolder? onUpdateViewsHolder;

    private DeferredEdits _edits = null!;

    [LuaHide]
    internal BoundItemList<ChatMessageModel> Data { get; private set; } = null!;

    public override void Awake()
    {
        base.Awake();
        Data = new BoundItemList<ChatMessageModel>(this, keepVelocity: true);
        _edits = new DeferredEdits(this, () => IsInitialized, logRefusals: true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        // The waiting coroutines end with the object; if their count stayed, no later edit could
        // apply at once.
        _edits.Forget();
    }

    public override void LateUpdate()
    {
        base.LateUpdate();
        for (var i = 0; i < VisibleItemsCount; i++)
        {
            var holder = GetVisibleHolder(i);
            if (holder.IsPopupAnimationActive)
            {
                holder.UpdatePopupAnimation(Time.time);
            }
        }
    }

    /// <summary>Appends a message once the list is initialised; <paramref name="freezeEndEdge"/> keeps the content's end in place.</summary>
    public void AddChat(int time, bool isMine, string message, Sprite? icon, Sprite? image = null, bool freezeEndEdge = true)
    {
        var model = new ChatMessageModel { timestampSec = time, IsMine = isMine };
        model.Text = message;
        model.Icon = icon;
        model.Image = image;
        // An insert is not a reset, so ChangeItemsCount does not raise this flag for the new
        // model.
        model.HasPendingVisualSizeChange = true;
        _edits.Run((List: this, Model: model, FreezeEndEdge: freezeEndEdge), static e => e.List.Data.InsertOneAtEnd(e.Model, e.FreezeEndEdge));
    }

    /// <summary>
    /// The index is resolved when the edit applies, so edits queued earlier can shift which message
    /// it hits; an index refused then is logged.
    /// </summary>
    public void RemoveChat(int index) => _edits.Run(() => Data.RemoveOne(index, false));

    /// <summary>
    /// Reads at once, without queueing: a message whose add still waits is not in Data yet.
    /// </summary>
    public ChatMessageModel GetChat(int index) => Data[index];

    public override void ChangeItemsCount(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        if (kind == CountChangeKind.Reset)
        {
            // Raised before the base call, so a bind made during the reset already sees the flag.
            foreach (var model in Data)
            {
                model.HasPendingVisualSizeChange = true;
            }
        }
        base.ChangeItemsCount(kind, count, index, contentPanelEndEdgeStationary, keepVelocity);
    }

    protected override ChatMessageViewsHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new ChatMessageViewsHolder();
        holder.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        ViewsHolderCallbacks.Call(onCreateViewsHolder, static (c, h) => c(h), holder, name, "onCreateViewsHolder");
        return holder;
    }

    protected override void UpdateViewsHolder(ChatMessageViewsHolder holder)
    {
        var model = Data[holder.ItemIndex];
        holder.UpdateFromModel(model, _Params);
        ViewsHolderCallbacks.Call(onUpdateViewsHolder, static (c, h) => c(h), holder, name, "onUpdateViewsHolder");
        // Checked after the model and the script have filled the bubble, so the pass measures the
        // final content. The flag stays up until a height arrives, so a rebind before that asks
        // again.
        if (model.HasPendingVisualSizeChange)
        {
            holder.MarkForRebuild();
            ScheduleComputeTwinPass(true);
        }
    }

    protected override void OnBeforeRecycleOrDisableViewsHolder(ChatMessageViewsHolder holder)
    {
        // The holder will show another message later, which must not carry on this one's
        // unfolding.
        holder.DeactivatePopupAnimation();
        base.OnBeforeRecycleOrDisableViewsHolder(holder);
    }

    protected override void OnItemHeightChanged(ChatMessageViewsHolder holder, float measuredHeight)
    {
        base.OnItemHeightChanged(holder, measuredHeight);
        Data[holder.ItemIndex].HasPendingVisualSizeChange = false;
    }

    protected override void OnViewportSizeChanged()
    {
        // Heights measured for the old viewport may no longer fit, so each model is flagged before
        // the base reacts.
        foreach (var model in Data)
        {
            model.HasPendingVisualSizeChange = true;
        }
        base.OnViewportSizeChanged();
    }
}
