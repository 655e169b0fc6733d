namespace Mistorb.ContentPreview;

/// <summary>One picture: what to build, how long to let it run, and a step just before the picture.</summary>
internal sealed record Shot(string Name, Action<PreviewStage> Build, float Seconds = 1.2f, Action<PreviewStage>? Last = null, float LastLead = 0f);
