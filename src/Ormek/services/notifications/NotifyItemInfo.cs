namespace ToolsExtend;

/// <summary>One title and text pair of the pool that repeating notifications draw from; an unset text is empty.</summary>
public sealed class NotifyItemInfo
{
    public string title = "";
    public string content = "";
}
