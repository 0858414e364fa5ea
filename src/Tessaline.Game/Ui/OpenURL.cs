using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>A button that opens a web page in the system browser.</summary>
public class OpenURL : Behaviour
{
    public string websiteAddress = "";

    public void OpenURLOnClick()
    {
        if (websiteAddress.Length > 0) Application.OpenURL(websiteAddress);
    }
}
