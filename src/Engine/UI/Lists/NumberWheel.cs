using System.Globalization;

namespace Engine.UI.Lists;

/// <summary>
/// A looping wheel of numbers for picking a part of a date or a time: item i stands for
/// <see cref="firstValue"/> + i and shows it with <see cref="format"/>; the selected value is the
/// item under the middle of the viewport.
/// </summary>
public class NumberWheel : LoopingList<ListParameters, NumberWheelHolder>
{
    public int firstValue;

    public string format = "00";

    public override int GetItemValueAtIndex(int index) => firstValue + index;

    protected override NumberWheelHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new NumberWheelHolder();
        holder.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        return holder;
    }

    protected override void UpdateViewsHolder(NumberWheelHolder holder)
    {
        if (holder.label is { } label)
        {
            label.text = GetItemValueAtIndex(holder.ItemIndex).ToString(format, CultureInfo.InvariantCulture);
        }
    }
}
