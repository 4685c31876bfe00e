namespace VarnikGame.Launcher;

/// <summary>One add-on pack; <see cref="url"/> and <see cref="path"/> are filled by the client.</summary>
[Serializable]
public class PackFileData
{
    public int size;
    public string vname = "";
    public string md5 = "";
    public string plat = "";
    public string url = "";
    public string path = "";
}
