/*
 * Draws one mailbox row from a mail's JSON and asks the server to hand that mail over.
 * InitMailInfo copies the fields, picks one of two pictures by currency, then lets two mail types
 * overwrite part of what was drawn, and ends with the time left from RemainText. GetMail sends the
 * stored mailNo, so the row has to be filled first. Rows of one mailbox share the owner's isTaking
 * flag, which turns away a tap while another take is pending.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Platform.Graphics;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One row of the mailbox: what the mail gives, its title and time left, and its take button.</summary>
public sealed class MailElement : Component
{
    public const string MAIL_NO = "mail_no";
    public const string MAIL_TYPE_TEXTID = "mail_type_textid";
    public const string REMAIN_HOURS = "remain_hours";
    public const string REMAIN_MINS = "remain_mins";

    /// <summary>
    /// Downloaded picture, used for currencies without a built-in sprite; it and
    /// imageBaseCurrencyIcon take turns, so showing one goes with hiding the other.
    /// </summary>
    public ImageRequireDownload? currencyIcon;
    public Label? mailTitle;
    public Label? mailContent;
    public Label? remainTime;
    public Image? imageBaseCurrencyIcon;
    public Label? textBaseCurrencyQuantity;
    public string currencyName = "";
    public string currencyURL = "";
    public string currencyKey = "";
    public string contents = "";
    public string projectTitle = "";
    public string mailType = "";
    public string mailNo = "";
    public string currency = "";
    public string quantity = "";
    public int hour;
    /// <summary>
    /// Shown only when hour is below 1; from one hour on RemainText leaves the minutes out.
    /// </summary>
    public int min;

    /// <summary>The mailbox the row belongs to, which keeps one take on its way at a time.</summary>
    public ViewMail? owner;

    /// <summary>The sprite the base icon has on the scene (the coin), kept for coin mail.</summary>
    public Sprite? baseIconSprite;

    public void InitMailInfo(JsonNode? __j)
    {
        SceneObject.SetActive(true);
        mailNo = SystemManager.GetJsonNodeString(__j, MAIL_NO);
        mailType = SystemManager.GetJsonNodeString(__j, "mail_type");
        currency = SystemManager.GetJsonNodeString(__j, "currency");
        quantity = SystemManager.GetJsonNodeString(__j, "quantity");
        contents = SystemManager.GetJsonNodeString(__j, "contents");
        SystemManager.SetLocalizedText(mailTitle, SystemManager.GetJsonNodeString(__j, MAIL_TYPE_TEXTID));
        // A time that is not a whole number reads as none left rather than leaving the row half drawn.
        hour = ReadInt(__j, REMAIN_HOURS);
        min = ReadInt(__j, REMAIN_MINS);

        // These three currencies have sprites at hand and show their quantity beside the icon;
        // everything else downloads its picture and blanks that quantity.
        if (currency is LobbyConst.GEM or LobbyConst.COIN or LobbyConst.ENERGY)
        {
            currencyIcon?.SceneObject.SetActive(false);
            imageBaseCurrencyIcon?.SceneObject.SetActive(true);
            if (imageBaseCurrencyIcon is not null)
            {
                // Gem and energy share the star sprite, and fall back to the scene's own sprite
                // when the star is not available.
                imageBaseCurrencyIcon.Sprite = currency == LobbyConst.COIN ? baseIconSprite : SystemManager.main?.spriteStar ?? baseIconSprite;
            }

            SystemManager.SetText(textBaseCurrencyQuantity, quantity);
        }
        else
        {
            currencyURL = SystemManager.GetJsonNodeString(__j, LobbyConst.NODE_ICON_IMAGE_URL);
            currencyKey = SystemManager.GetJsonNodeString(__j, LobbyConst.NODE_ICON_IMAGE_KEY);
            currencyIcon?.SceneObject.SetActive(true);
            imageBaseCurrencyIcon?.SceneObject.SetActive(false);
            SystemManager.SetText(textBaseCurrencyQuantity, "");
            if (currencyIcon is not null)
            {
                var rect = RectTransform.Of(currencyIcon.SceneObject);
                // The currency counts as a pass when it is "free" followed directly by the
                // package's project id: with id 57, "free57" matches and "free58" does not.
                var pass = currency == "free" + (SystemManager.main?.packageProjectID ?? "");
                // Size and scale work together: a pass is drawn at 45 by 42, other pictures at 147
                // by 253 scaled by 0.38, which is about 56 by 96. Both are set for either case, so
                // a row filled again keeps nothing from its earlier mail.
                rect.SizeDelta = pass ? new Vector2(45f, 42f) : new Vector2(147f, 253f);
                currencyIcon.SceneObject.Transform.LocalScale = pass ? Vector3.One : new Vector3(0.38f, 0.38f, 1f);
                currencyIcon.SetDownloadURL(currencyURL, currencyKey, false);
            }
        }

        currencyName = SystemManager.GetLocalizedText(SystemManager.GetJsonNodeString(__j, "local_code"));
        projectTitle = SystemManager.GetJsonNodeString(__j, "connected_project_title");
        SystemManager.SetText(mailContent, RecordText.Fill(SystemManager.GetLocalizedText("6104"), quantity, currencyName));

        // Has to come after the currency branch and the content text, because it replaces the
        // icon, quantity and content they have just set.
        if (mailType == "inapp_origin")
        {
            currencyIcon?.SceneObject.SetActive(false);
            if (imageBaseCurrencyIcon is not null)
            {
                imageBaseCurrencyIcon.SceneObject.SetActive(true);
                imageBaseCurrencyIcon.Sprite = SystemManager.main?.spriteInappOriginIcon ?? imageBaseCurrencyIcon.Sprite;
            }

            SystemManager.SetText(textBaseCurrencyQuantity, "");
            SystemManager.SetLocalizedText(mailContent, "80083");
        }
        else if (mailType == "daily_varno_pass" && mailTitle is not null)
        {
            // For this type the localized title is a template with a slot for contents, so the
            // unfilled title set earlier is written over.
            SystemManager.SetText(mailTitle, RecordText.Fill(SystemManager.GetLocalizedText(SystemManager.GetJsonNodeString(__j, MAIL_TYPE_TEXTID)), contents));
        }

        SystemManager.SetText(remainTime, RemainText(hour, min));
    }

    /// <summary>Days and hours from a day on, hours below a day, minutes in the last hour.</summary>
    public static string RemainText(int hour, int min)
    {
        // Whole division gives the days and the remainder the hours: 50 hours become 2 days and 2
        // hours, 24 become 1 day and 0 hours.
        if (hour >= 24)
        {
            return RecordText.Fill(SystemManager.GetLocalizedText("5091"), hour / 24, hour % 24);
        }

        return hour >= 1
            ? RecordText.Fill(SystemManager.GetLocalizedText("5092"), hour)
            : RecordText.Fill(SystemManager.GetLocalizedText("5093"), min);
    }

    public void GetMail()
    {
        if (owner is { isTaking: true })
        {
            return;
        }

        // Raised before the request goes out, so a second tap is stopped at once. The row does not
        // lower it; the reply is passed to the owner's OnTaken.
        owner?.isTaking = true;
        SystemManager.ShowNetworkLoading(false);
        NetworkLoader.main?.RequestSingleMail(request =>
        {
            if (owner is not null)
            {
                owner.OnTaken(request, "80082");
            }
            else
            {
                SystemManager.HideNetworkLoading();
            }
        }, mailNo);
    }

    /// <summary>
    /// Missing text, a fraction such as "1.5" or a number too large for an int gives 0; the
    /// invariant culture keeps the device's language from changing the result.
    /// </summary>
    private static int ReadInt(JsonNode? node, string key) =>
        int.TryParse(SystemManager.GetJsonNodeString(node, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
