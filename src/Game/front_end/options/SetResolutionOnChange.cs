/*
 * Splits the picked list entry at its last 'x' and parses both halves, logging an error and
 * stopping at the first check that fails.
 */
using System.Globalization;

namespace Game.FrontEnd;

/// <summary>Reads the chosen resolution ("800x480") into width and height for the log; the screen keeps its size.</summary>
public class SetResolutionOnChange : Behaviour
{
    public PopupList? screenResPopUp;

    public void OnListChange()
    {
        if (!screenResPopUp.Exists())
        {
            Debug.LogError("Error - Screen Resolution Pop up Not Assigned");
            return;
        }
        string value = screenResPopUp.value;
        // LastIndexOf gives -1 when there is no 'x'; for "800x480" it gives 3, so the halves are
        // "800" and "480".
        int x = value.LastIndexOf('x');
        if (x < 0)
        {
            Debug.LogError($"Error - '{value}' is not a resolution of the form width x height");
            return;
        }
        Debug.Log(value[..x]);
        Debug.Log(value[x..]);
        // NumberStyles.None takes digits only, so "800 x 480", a sign or an empty half ends in the
        // error below.
        if (!int.TryParse(value[..x], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(value[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            Debug.LogError($"Error - '{value}' is not a resolution of the form width x height");
            return;
        }
        Debug.Log("Width: " + width.ToString(CultureInfo.InvariantCulture));
        Debug.Log("Height: " + height.ToString(CultureInfo.InvariantCulture));
    }
}
