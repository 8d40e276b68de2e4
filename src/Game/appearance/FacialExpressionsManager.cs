using Brin.Platform;
using Brin.Platform.Spatial;

namespace Fennick.Appearance;

/// <summary>
/// Picks the face by shifting the face material's texture offset to a drawn expression. Clips
/// call <see cref="SetFacialExpression"/>; at quit the shared material is left on the default face.
/// </summary>
public class FacialExpressionsManager : Component, IAnimationEventReceiver
{
    public Material? m_FaceMaterial;
    public List<FacialExpression> m_Expressions = new();

    /// <summary>The first expression, in list order, whose name contains the text (so list order decides between "Smile" and "Half Smile").</summary>
    public FacialExpression GetFacialExpression(string expressionName)
    {
        foreach (var e in m_Expressions)
        {
            if (e.Name.Contains(expressionName, StringComparison.Ordinal))
            {
                return e;
            }
        }
        throw new InvalidOperationException($"No facial expression is named like \"{expressionName}\".");
    }

    public void SetFacialExpression(string expressionName) => ShiftToCoordinates(GetFacialExpression(expressionName));

    public void ShiftToCoordinates(FacialExpression expression)
    {
        if (m_FaceMaterial is not null)
        {
            m_FaceMaterial.MainTextureOffset = expression.Coordinates;
        }
    }

    public void ResetToDefault()
    {
        if (m_Expressions.Count == 0)
        {
            throw new InvalidOperationException("There is no facial expression to reset to.");
        }
        ShiftToCoordinates(m_Expressions[0]);
    }

    public void MoveToRandomExpression()
    {
    }

    protected override void OnApplicationQuit() => ResetToDefault();

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent e)
    {
        if (e.Function == nameof(SetFacialExpression) && e.Parameter is not null)
        {
            SetFacialExpression(e.Parameter);
        }
    }
}
