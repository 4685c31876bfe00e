/// <summary>How a configuration file is found and read.</summary>
public enum LOAD_MODE
{
    UNKNOW = 0,
    /// <summary>Text table, UTF-16 little-endian.</summary>
    UNICODE = 1,
    /// <summary>Text table in the platform's default text encoding.</summary>
    ANIS = 2,
    BYTES = 3,
    BYTES_RES = 4,
    BYTES_TRY_PATH = 5,
    BYTES_TRY_RES = 6,
    WEB = 7,
    SCR_FILE = 8,
    RESOURCE = 9,
}
