/// <summary>A voice channel's member-change message, member by member as the voice SDK sends it.</summary>
public class YoumeMenbersChange
{
    public string channelid = "";
    public List<YoumeMemberChange> memchange = new();
    public int type;
}

/// <summary>One member joining or leaving a voice channel.</summary>
public class YoumeMemberChange
{
    public bool isJoin;
    public string userid = "";
}
