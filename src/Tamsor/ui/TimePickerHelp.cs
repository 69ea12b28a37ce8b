using System.Globalization;

/// <summary>The scripts' side of a time picker, in minutes of the day.</summary>
public class TimePickerHelp : GameBehaviour
{
    public TimePickerDialog? timePicker;

    /// <summary>Shows the time <paramref name="secend"/> minutes after midnight; 1440 or more, or a negative part, is refused.</summary>
    public void SetCurTime(float secend)
    {
        var hour = (int)(secend / 60f);
        var minute = (int)(secend % 60f);
        // Built first: a time out of range is an error for the caller and the dialog stays as it is.
        var date = new DateTime(2022, 10, 1, hour, minute, 0);
        timePicker?.InitWithDate(date);
    }

    public float GetCurTime()
    {
        var parts = (timePicker?.SelectedValue ?? "0_0").Split('_');
        return float.Parse(parts[0], CultureInfo.CurrentCulture) * 60f + float.Parse(parts[1], CultureInfo.CurrentCulture);
    }
}
