using Quorvane3D.Engine;

namespace Quorvane3D.Desktop;

/// <summary>Sharing on a desktop: the subject and the text go to the clipboard, and a notice says so.</summary>
internal sealed class ClipboardShare : IShareService
{
    public const string CopiedNotice = "Link copied";
    readonly IClipboard _clipboard;
    readonly INotice _notice;

    public ClipboardShare(IClipboard clipboard, INotice notice)
    {
        _clipboard = clipboard;
        _notice = notice;
    }

    public void Share(string chooserTitle, string subject, string body)
    {
        string text = string.IsNullOrEmpty(subject) ? body ?? "" : string.IsNullOrEmpty(body) ? subject : subject + "\n" + body;
        _clipboard.SetText(text);
        _notice.Show(CopiedNotice);
    }
}
