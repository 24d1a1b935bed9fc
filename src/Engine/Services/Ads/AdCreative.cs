using Drivetown.Engine.Core;
using Drivetown.Engine.UI;

namespace Drivetown.Engine.Services.Ads;

/// <summary>
/// One advert's content, supplied by whoever sets up the provider: a headline, a line of text,
/// a button label, colours, and a picture drawn into a rectangle (with UI widgets, so it draws the
/// same with or without a window), and what its call to action does when pressed (on the main
/// thread, after a full-window advert has closed; nothing more than closing when none is given).
/// </summary>
public sealed record AdCreative(string Headline, string Body, string CallToAction, Color Background, Color Accent, Action<RectTransform>? DrawPicture = null, Action? Act = null);
