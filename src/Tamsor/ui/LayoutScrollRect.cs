using Engine.Scripting;
using Engine.UI.Lists;

namespace Vo;

/// <summary>
/// A script-fed recycling list: the scripts keep the item data and the list only the count; each
/// item instance's script hears which index it shows through its "ScrollCellIndex". Items are
/// measured with their own layout after a reset, after the viewport changed size, or when a
/// script flags a model in <see cref="Data"/>.
/// </summary>
public class LayoutScrollRect : RecyclingList<MyParams, MessageViewsHolder>
{
    private const string ScrollCellIndex = "ScrollCellIndex";

    /// <summary>The item models, tied to this list; count changes keep the scroll speed.</summary>
    public BoundItemList<MessageModel> Data { get; private set; } = null!;

    private DeferredEdits _edits = null!;

    public override void Awake()
    {
        base.Awake();
        Data = new BoundItemList<MessageModel>(this, keepVelocity: true);
        _edits = new DeferredEdits(this, () => IsInitialized, logRefusals: true);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        _edits.Forget();
    }

    public void SetItems(int count, bool freeze) => Edit(() => Data.ResetItems(NewModels(count), freeze));

    public void AddItem(int index, bool freeze) => Edit(() => Data.InsertOne(index, new MessageModel(), freeze));

    public void AddItemAtStart(bool freeze) => AddItem(0, freeze);

    // The AtEnd forms read the count now, not when the edit applies.
    public void AddItemAtEnd(bool freeze) => AddItem(Data.Count, freeze);

    public void AddItems(int index, int count, bool freeze) => Edit(() => Data.Insert(index, NewModels(count), freeze));

    public void AddItemsAtStart(int count, bool freeze) => AddItems(0, count, freeze);

    public void AddItemsAtEnd(int count, bool freeze) => AddItems(Data.Count, count, freeze);

    public void RemoveItem(int index, bool freeze) => Edit(() => Data.RemoveOne(index, freeze));

    public void RemoveItemAtStart(bool freeze) => RemoveItem(0, freeze);

    public void RemoveItemAtEnd(bool freeze) => RemoveItem(Data.Count - 1, freeze);

    public void RemoveItems(int index, int count, bool freeze) => Edit(() => Data.Remove(index, count, freeze));

    public void RemoveItemsAtStart(int count, bool freeze) => RemoveItems(0, count, freeze);

    public void RemoveItemsAtEnd(int count, bool freeze) => RemoveItems(Data.Count - count, count, freeze);

    /// <summary>Smooth scroll to item <paramref name="index"/>; a scroll already running is left alone.</summary>
    public void SetIndex(int index, float dur, float offest, float pivot) =>
        Edit(() => SmoothScrollTo(index, dur, offest, pivot, null, null, false));

    public override void ChangeItemsCount(CountChangeKind kind, int count, int index, bool contentPanelEndEdgeStationary, bool keepVelocity)
    {
        if (kind == CountChangeKind.Reset)
        {
            FlagAll();
        }
        base.ChangeItemsCount(kind, count, index, contentPanelEndEdgeStationary, keepVelocity);
    }

    protected override MessageViewsHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new MessageViewsHolder();
        holder.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        return holder;
    }

    protected override void UpdateViewsHolder(MessageViewsHolder holder)
    {
        var model = Data[holder.ItemIndex];
        CallScrollCellIndex(holder);
        if (model.HasPendingVisualSizeChange)
        {
            holder.MarkForRebuild();
            ScheduleComputeTwinPass(true);
        }
    }

    protected override void OnItemHeightChanged(MessageViewsHolder holder, float measuredHeight)
    {
        base.OnItemHeightChanged(holder, measuredHeight);
        Data[holder.ItemIndex].HasPendingVisualSizeChange = false;
    }

    protected override void OnViewportSizeChanged()
    {
        FlagAll();
        base.OnViewportSizeChanged();
    }

    private static void CallScrollCellIndex(MessageViewsHolder holder)
    {
        var behaviour = holder.LuaBehaviour;
        if (behaviour is null || !Object.IsAlive(behaviour) || behaviour.table is not { IsDisposed: false } table)
        {
            return;
        }
        try
        {
            table.GetDelegate<MessageViewsHolder.LuaScrollCellIndex>(ScrollCellIndex)?.Invoke(table, holder.ItemIndex);
        }
        catch (LuaException e)
        {
            ScriptCalls.Report(behaviour.name + "." + ScrollCellIndex, e);
        }
    }

    private void Edit(Action apply) => _edits.Run(apply);

    private void FlagAll()
    {
        foreach (var model in Data)
        {
            model.HasPendingVisualSizeChange = true;
        }
    }

    private static IEnumerable<MessageModel> NewModels(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return new MessageModel();
        }
    }
}
