namespace Shiftbot.Engine.Web;

/// <summary>What a request's body is turned into once it has arrived.</summary>
public enum WebRequestKind
{
    Text,
    Bytes,
    Image,
}
