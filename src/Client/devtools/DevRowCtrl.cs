using System.Globalization;
using Platform.Runtime;
using Platform.Ui;

namespace Veltrom;

/// <summary>One row of the developer row list: its line, template, scene and text; a tap jumps the play to it.</summary>
public sealed class DevRowCtrl : Component
{
    public ScriptRow? row;
    public Label? textLineNumber;
    public Label? textTemplate;
    public Label? textSceneID;
    public Label? textData;

    /// <summary>The list this row belongs to, closed once the jump is on its way.</summary>
    public DevRowList? rowList;

    public void InitDevRow(ScriptRow __row)
    {
        row = __row;
        textLineNumber?.Text = __row.lineNumber.ToString(CultureInfo.InvariantCulture);
        textTemplate?.Text = __row.template;
        textSceneID?.Text = __row.scene_id;
        textData?.Text = __row.script_data;
        SceneObject.SetActive(true);
    }

    public void OnClickRowButton()
    {
        if (GameManager.main is not { } game || row is null)
        {
            return;
        }

        rowList?.Close();
        game.JumpForce(row);
    }
}
