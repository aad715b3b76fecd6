namespace Server.Content.Characters;

/// <summary>The face and head of one expression, held while its motion's idle movements play over it.</summary>
internal sealed record ExpressionPose(
    string MotionName,
    string FileName,
    float BrowY = 0f,
    float BrowAngle = 0f,
    float MouthForm = 0f,
    float MouthOpen = 0f,
    float Cheek = 0f,
    float Tears = 0f,
    float Eyes = 1f,
    float AngleY = 0f,
    float AngleZ = 0f,
    bool Talking = false);
