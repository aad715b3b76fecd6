using System.Net;
using System.Text;

namespace Veltrom;

/// <summary>The support mail's link: the support address with the subject and a body that names the device and the player.</summary>
public static class SupportMail
{
    public const string SUBJECT = "유저 피드백 및 오류 제보";

    public static string Body(string deviceModel, string operatingSystem, string pinCode)
    {
        var body = new StringBuilder();
        foreach (var line in new[]
                 {
                     "********", "Device Model : " + deviceModel, "Device OS : " + operatingSystem, "UID : " + pinCode, "********", "",
                     "피드백 혹은 문의내용을 작성해주세요 :", "", "", "",
                 })
        {
            body.Append(line).Append('\n');
        }

        return body.ToString();
    }

    /// <summary>The "mailto:" link; subject and body escaped as a form value, with blanks as "%20" rather than "+".</summary>
    public static string Link(string address, string subject, string body) =>
        "mailto:" + address + "?subject=" + Escape(subject) + "&body=" + Escape(body);

    public static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);
}
