// A line chart in SVG, drawn here: one series per currency over days, labelled axes, and the values of the day
// under the pointer (or the focused day, with the arrow keys) read out below the chart.

const NS = 'http://www.w3.org/2000/svg';
/**
 * Indexed modulo its length for both the lines and the legend swatches, so the two agree; a
 * seventh series gets the first colour again.
 */
const COLOURS = ['#3f63b2', '#b8643a', '#1f8a69', '#ad4250', '#7a4fb0', '#5f6478'];

/**
 * The SVG namespace is needed: an element from plain createElement would be HTML and draw nothing.
 * Text is set as textContent, so it is not parsed as markup.
 */
function svg(tag, attributes = {}, text) {
  const e = document.createElementNS(NS, tag);
  for (const [k, v] of Object.entries(attributes)) e.setAttribute(k, v);
  if (text != null) e.textContent = text;
  return e;
}

/**
 * Rounds the top of the axis up to 1, 2, 2.5, 5 or 10 times a power of ten; the multipliers must
 * stay in ascending order. For 37, p is 10; 10, 20 and 25 fall short, so the result is 50. Zero or
 * less gives 1, which keeps y() from dividing by zero.
 */
function niceMax(v) {
  if (v <= 0) return 1;
  const p = 10 ** Math.floor(Math.log10(v));
  for (const m of [1, 2, 2.5, 5, 10]) if (m * p >= v) return m * p;
  return 10 * p;
}

/**
 * days: ['2027-01-01', …]; series: [{ name, values: [number per day] }]; format(value, seriesName) gives a label.
 */
export function lineChart(figure, { days, series, format, title }) {
  figure.replaceChildren();
  if (days.length === 0 || series.length === 0) {
    figure.append(Object.assign(document.createElement('p'), { className: 'empty', textContent: 'No revenue in this range.' }));
    return;
  }
  // Drawn at the figure's own width, so the labels keep their size on a phone.
  const W = Math.max(300, Math.round(figure.clientWidth || 720)), H = W < 500 ? 240 : 280, L = 70, R = 16, T = 14, B = 44;
  const max = niceMax(Math.max(...series.flatMap((s) => s.values)));
  // A single day sits in the middle of the plot, because the general formula would compute 0 / 0
  // for it.
  const x = (i) => (days.length === 1 ? L + (W - L - R) / 2 : L + (i * (W - L - R)) / (days.length - 1));
  // SVG's y grows downwards, hence 1 - v / max: max lands on T and zero on H - B.
  const y = (v) => T + (H - T - B) * (1 - v / max);
  const root = svg('svg', { viewBox: `0 0 ${W} ${H}`, role: 'img', 'aria-label': `${title}: ${series.map((s) => s.name).join(', ')} over ${days.length} days` });

  for (let k = 0; k <= 4; k++) {
    const v = (max * k) / 4;
    root.append(svg('line', { class: 'grid-line', x1: L, x2: W - R, y1: y(v), y2: y(v) }));
    root.append(svg('text', { x: L - 8, y: y(v) + 4, 'text-anchor': 'end' }, format(v)));
  }
  // Thins the day labels to about one per 70 units. At W = 720 the plot is 634 wide, room for 9
  // labels, so 30 days give ceil(30 / 9) = 4: every fourth day, and the last day as well.
  const every = Math.max(1, Math.ceil(days.length / Math.max(3, Math.floor((W - L - R) / 70))));
  days.forEach((d, i) => {
    if (i % every !== 0 && i !== days.length - 1) return;
    root.append(svg('text', { x: x(i), y: H - B + 18, 'text-anchor': 'middle' }, d.slice(5)));
  });
  root.append(svg('line', { class: 'axis', x1: L, x2: W - R, y1: H - B, y2: H - B }));
  root.append(svg('line', { class: 'axis', x1: L, x2: L, y1: T, y2: H - B }));
  root.append(svg('text', { x: (L + W - R) / 2, y: H - 6, 'text-anchor': 'middle' }, 'day (UTC)'));
  root.append(svg('text', { x: 14, y: (T + H - B) / 2, 'text-anchor': 'middle', transform: `rotate(-90 14 ${(T + H - B) / 2})` }, 'revenue'));

  series.forEach((s, n) => {
    const colour = COLOURS[n % COLOURS.length];
    const points = s.values.map((v, i) => `${x(i)},${y(v)}`).join(' ');
    root.append(svg('polyline', { class: 'series', points, stroke: colour }));
    // The circles also make a one-day series visible, since a polyline with a single point draws
    // no line.
    s.values.forEach((v, i) => root.append(svg('circle', { cx: x(i), cy: y(v), r: 3.5, fill: colour })));
  });
  const marker = svg('line', { class: 'axis', x1: 0, x2: 0, y1: T, y2: H - B, visibility: 'hidden', 'stroke-dasharray': '4 4' });
  root.append(marker);

  const readout = Object.assign(document.createElement('p'), { className: 'readout' });
  readout.setAttribute('aria-live', 'polite');
  const legend = document.createElement('div');
  legend.className = 'legend';
  series.forEach((s, n) => {
    const item = document.createElement('span');
    const swatch = document.createElement('span');
    swatch.className = 'swatch';
    swatch.style.background = COLOURS[n % COLOURS.length];
    item.append(swatch, s.name);
    legend.append(item);
  });

  // -1 means no day was picked yet. Pointer, keys and focus share this index, so the arrows go on
  // from the day last pointed at.
  let focused = -1;
  const show = (i) => {
    focused = i;
    marker.setAttribute('x1', x(i));
    marker.setAttribute('x2', x(i));
    marker.setAttribute('visibility', 'visible');
    readout.textContent = `${days[i]}: ${series.map((s) => `${s.name} ${format(s.values[i], s.name)}`).join(', ')}`;
  };
  root.addEventListener('pointermove', (e) => {
    const box = root.getBoundingClientRect();
    // Turns screen pixels into viewBox units, as the page may show the drawing at another size:
    // 180 px into a box 360 px wide is 360 when W is 720.
    const px = ((e.clientX - box.left) / box.width) * W;
    let best = 0;
    days.forEach((_, i) => { if (Math.abs(x(i) - px) < Math.abs(x(best) - px)) best = i; });
    show(best);
  });
  root.setAttribute('tabindex', '0');
  root.addEventListener('keydown', (e) => {
    if (e.key === 'ArrowRight' || e.key === 'ArrowLeft') {
      e.preventDefault();
      const next = focused < 0 ? days.length - 1 : focused + (e.key === 'ArrowRight' ? 1 : -1);
      // Clamped, so an arrow at either end stays on that day instead of reading past the values.
      show(Math.min(days.length - 1, Math.max(0, next)));
    }
  });
  root.addEventListener('focus', () => show(focused < 0 ? days.length - 1 : focused));
  figure.append(root, legend, readout);
}
