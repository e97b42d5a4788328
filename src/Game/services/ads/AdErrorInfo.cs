/// <summary>Why a load or a display failed, as the mediation SDK reports it.</summary>
public sealed record AdErrorInfo(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NetworkError = -1009;
    public const int DisplayFailed = -23;
    public const int NotReady = -24;
}
