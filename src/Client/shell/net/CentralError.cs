namespace Veltrom;

/// <summary>A failed central answer; its message is looked up when the record is made.</summary>
public sealed class CentralError
{
    public CentralError(string sender, string resultCode, string textID)
    {
        this.sender = sender;
        this.resultCode = resultCode;
        this.textID = textID;
        message = SystemManager.GetLocalizedText(textID);
    }

    public string sender { get; }

    public string resultCode { get; }

    public string textID { get; }

    public string message { get; }
}
