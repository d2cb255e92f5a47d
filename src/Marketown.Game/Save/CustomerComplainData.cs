namespace Marketown.Game.Save;

/// <summary>The newest complaint lines, oldest first.</summary>
public class CustomerComplainData
{
    public const int MaxLines = 5;

    public List<string> compainsList = new();

    public CustomerComplainData() { }

    /// <summary>Cuts the live list itself down to its newest 5 lines and keeps it.</summary>
    public CustomerComplainData(List<string> customerComplaintList)
    {
        int excess = customerComplaintList.Count - MaxLines;
        if (excess > 0) customerComplaintList.RemoveRange(0, excess);
        compainsList = customerComplaintList;
    }
}
