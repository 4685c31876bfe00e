namespace VarnikGame.Launcher;

// Replies of the update server, read with the engine's JSON utility: members by name, missing ones
// keep these defaults, unknown ones are ignored.

/// <summary>One file of an update: its name below the channel's folder and the update directory, its length and MD5 text.</summary>
[Serializable]
public class DownFileData
{
    public string url = "";
    public int size;
    public string md5 = "";

    public DownFileData()
    {
    }

    public DownFileData(string url, int size, string md5)
    {
        this.url = url ?? "";
        this.size = size;
        this.md5 = md5 ?? "";
    }
}

/// <summary>The version query's answer: type 0 nothing to do, 3 a store update, any other a file list.</summary>
[Serializable]
public class VersionData
{
    public int type;
    public DownFileData[] data = [];
}

[Serializable]
public class VersionResult
{
    public int iserror;
    public string errinfo = "Unknown Error";
    public VersionData data = new();
}

/// <summary>A store update's answer: its inner data is one entry whose url is the store link.</summary>
[Serializable]
public class VersionPackData
{
    public int type;
    public DownFileData data = new();
}

[Serializable]
public class VersionPackResult
{
    public int iserror;
    public string errinfo = "Unknown Error";
    public VersionPackData data = new();
}

[Serializable]
public class PackFileResult
{
    public int iserror;
    public string errinfo = "Unknown Error";
    public PackFileData?[]? data;
}
