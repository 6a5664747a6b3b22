/*
 * Shows ad revenue for a range of days as a chart, a table with totals per currency, and a CSV
 * download. load reads the form, fetches and filters the rows and keeps them in shown; render
 * draws from shown alone, so a resize needs no request. The CSV path reads the form and fetches
 * again, so it follows the current fields and not the table on screen. Live activity reloads the
 * view when it is visible, or marks it stale for show to reload later.
 */
import { call, get } from '../api.js';
import { lineChart } from '../chart.js';
import { onActivity } from '../live.js';
import { $, count, el, emptyRow, fieldError, money, outcome } from '../ui.js';

/**
 * The last event count heard; null until the first activity message, which only sets the baseline.
 */
let lastIngested = null;
let stale = false;
let shown = null; // { rows, totals, query }

/**
 * Gives the UTC day as year, month, day with leading zeros, so comparing two such strings as text
 * also orders them by time.
 */
const isoDay = (d) => d.toISOString().slice(0, 10);

/**
 * Both ends are included: equal days give one entry. Stepping in UTC keeps local clock changes
 * from skipping or repeating a day. The list stops at 400 entries, which also bounds the loop for
 * a huge range.
 */
function daysBetween(from, to) {
  const days = [];
  for (let d = new Date(`${from}T00:00:00Z`); isoDay(d) <= to && days.length < 400; d.setUTCDate(d.getUTCDate() + 1)) days.push(isoDay(d));
  return days;
}

function readRange() {
  const from = $('rev-from').value;
  const to = $('rev-to').value;
  fieldError('rev-from', '');
  fieldError('rev-to', '');
  if (!from || !to) { fieldError('rev-from', 'Give both days of the range.'); return null; }
  if (from > to) { fieldError('rev-to', 'The range ends before it begins.'); return null; }
  // daysBetween stops at 400, so a length of 400 means 400 days or more: 399 days pass, while 400
  // and 5000 are both refused.
  if (daysBetween(from, to).length >= 400) { fieldError('rev-to', 'A range is at most 399 days.'); return null; }
  return { from, to, unit: $('rev-unit').value, currency: $('rev-currency').value };
}

function queryString(q) {
  const p = new URLSearchParams({ from: q.from, to: q.to });
  if (q.unit) p.set('unit', q.unit);
  if (q.currency) p.set('currency', q.currency);
  return p.toString();
}

/**
 * Adds up rows per currency, since amounts in different currencies cannot be summed. Two USD rows
 * with 3 and 4 impressions worth 0.5 and 0.25 become one total of 7 and 0.75.
 */
function totalsOf(rows) {
  const by = new Map();
  for (const r of rows) {
    const t = by.get(r.currency) || { currency: r.currency, impressionCount: 0, impressionValue: 0, dailyRevenueCount: 0, dailyRevenueValue: 0 };
    t.impressionCount += r.impressionCount;
    t.impressionValue += r.impressionValue;
    t.dailyRevenueCount += r.dailyRevenueCount;
    t.dailyRevenueValue += r.dailyRevenueValue;
    by.set(r.currency, t);
  }
  return [...by.values()].sort((a, b) => a.currency.localeCompare(b.currency));
}

/**
 * Rebuilds the choices without losing the user's selection. Duplicates and empty names are
 * dropped, and a selection no longer among the values falls back to the all choice.
 */
function keepOptions(select, values, allLabel) {
  const keep = select.value;
  const known = [...new Set(values)].filter(Boolean).sort();
  select.replaceChildren(el('option', { value: '' }, allLabel), ...known.map((v) => el('option', { value: v }, v)));
  select.value = known.includes(keep) ? keep : '';
}

async function load() {
  const q = readRange();
  if (!q) { outcome('rev-outcome', 'Nothing shown: fix the range.', false); return; }
  const body = await get(`/admin/analytics/revenue?${queryString(q)}`);
  // A studio without filters answers every row; the same filter is applied here, so both give one view.
  const rows = body.rows.filter((r) => r.day >= q.from && r.day <= q.to && (!q.unit || r.adUnit === q.unit) && (!q.currency || r.currency === q.currency));
  // The studio's totals are used only when its answer also carries a filter; otherwise they are
  // summed from the rows filtered here, so that they match the table.
  const totals = body.filter && body.totals ? body.totals : totalsOf(rows);
  shown = { rows, totals, query: q };
  render();
  outcome('rev-outcome', `${count(rows.length)} rows from ${q.from} to ${q.to}.`);
}

function render() {
  const { rows, totals, query } = shown;
  const days = daysBetween(query.from, query.to);
  const currencies = [...new Set(rows.map((r) => r.currency))].sort();
  // One line per currency with one value per day. A day without rows sums to 0, which keeps the
  // values aligned with the days; a currency with no value above 0 gets no line.
  const series = currencies.map((c) => ({
    name: c || 'no currency',
    values: days.map((d) => rows.filter((r) => r.day === d && r.currency === c).reduce((s, r) => s + r.impressionValue, 0)),
  }));
  lineChart($('rev-chart'), {
    days,
    series: series.filter((s) => s.values.some((v) => v > 0)),
    title: 'Impression revenue by day',
    format: (v, name) => (name ? money(v, name) : Number(v).toPrecision(3).replace(/\.?0+$/, '')),
  });
  $('rev-rows').replaceChildren(...(rows.length === 0 ? [emptyRow(7, 'No revenue in this range.')]
    : rows.map((r) => el('tr', {},
      el('td', {}, r.day), el('td', {}, r.adUnit || '(daily report)'), el('td', {}, r.currency),
      el('td', { class: 'num' }, count(r.impressionCount)), el('td', { class: 'num' }, money(r.impressionValue, r.currency)),
      el('td', { class: 'num' }, count(r.dailyRevenueCount)), el('td', { class: 'num' }, money(r.dailyRevenueValue, r.currency))))));
  // The first cell spans the day and unit columns, so the six cells line up with the seven columns
  // of the rows above.
  $('rev-totals').replaceChildren(...totals.map((t) => el('tr', {},
    el('td', { colspan: 2 }, 'Total'), el('td', {}, t.currency),
    el('td', { class: 'num' }, count(t.impressionCount)), el('td', { class: 'num' }, money(t.impressionValue, t.currency)),
    el('td', { class: 'num' }, count(t.dailyRevenueCount)), el('td', { class: 'num' }, money(t.dailyRevenueValue, t.currency)))));
}

async function loadChoices() {
  // The revenue is asked for without a filter, so the choices do not shrink to the current
  // selection. Units come from both answers, which keeps one that appears in only one of them.
  const [units, all] = await Promise.all([get('/admin/ads/units'), get('/admin/analytics/revenue')]);
  keepOptions($('rev-unit'), [...units.units.map((u) => u.adUnit), ...all.rows.map((r) => r.adUnit)], 'All units');
  keepOptions($('rev-currency'), [...units.units.map((u) => u.currency), ...all.rows.map((r) => r.currency)], 'All currencies');
}

function csvOf(rows) {
  // Quotes a field only when it holds a comma, quote or line break, and doubles inner quotes: a"b
  // becomes "a""b".
  const quote = (s) => (/[",\n\r]/.test(s) ? `"${s.replaceAll('"', '""')}"` : s);
  const lines = ['day,ad_unit,currency,impressions,impression_value,daily_reports,daily_value'];
  for (const r of rows) lines.push([r.day, quote(r.adUnit), quote(r.currency), r.impressionCount, r.impressionValue, r.dailyRevenueCount, r.dailyRevenueValue].join(','));
  return `${lines.join('\r\n')}\r\n`;
}

async function downloadCsv() {
  const q = readRange();
  if (!q) return;
  let blob;
  const response = await call('GET', `/admin/analytics/revenue?${queryString(q)}`, { headers: { Accept: 'text/csv' }, raw: true });
  // A studio that answers with JSON instead of CSV still gives a file: the rows are filtered as in
  // load and written by csvOf.
  if ((response.headers.get('Content-Type') || '').startsWith('text/csv')) blob = await response.blob();
  else {
    const body = await response.json();
    blob = new Blob([csvOf(body.rows.filter((r) => r.day >= q.from && r.day <= q.to && (!q.unit || r.adUnit === q.unit) && (!q.currency || r.currency === q.currency)))], { type: 'text/csv' });
  }
  const link = el('a', { href: URL.createObjectURL(blob), download: `zorbix-revenue-${q.from}-${q.to}.csv` });
  document.body.append(link);
  link.click();
  link.remove();
  // The object URL holds the blob in memory until revoked; the ten seconds give the browser time
  // to start the download.
  setTimeout(() => URL.revokeObjectURL(link.href), 10000);
  outcome('rev-outcome', `Downloaded the revenue from ${q.from} to ${q.to} as CSV.`);
}

export default {
  start() {
    const today = new Date();
    const from = new Date(today);
    // Thirteen days back plus today makes a default range of 14 days.
    from.setUTCDate(from.getUTCDate() - 13);
    $('rev-from').value = isoDay(from);
    $('rev-to').value = isoDay(today);
    $('revenue-form').addEventListener('submit', (e) => { e.preventDefault(); load().catch((err) => outcome('rev-outcome', `Cannot read the revenue: ${err.message}.`, false)); });
    $('rev-csv').addEventListener('click', () => downloadCsv().catch((err) => outcome('rev-outcome', `No CSV: ${err.message}.`, false)));
    // The choices are filled before the first load. Their failure is swallowed, so the revenue
    // still shows without them.
    loadChoices().catch(() => {}).then(() => load()).catch((err) => outcome('rev-outcome', `Cannot read the revenue: ${err.message}.`, false));
    let resizing = 0;
    window.addEventListener('resize', () => {
      clearTimeout(resizing);
      // Redraws once the size has been still for 150 ms, and only if something was loaded and the
      // view is visible.
      resizing = setTimeout(() => { if (shown && !$('view-revenue').hidden) render(); }, 150);
    });
    // New events reach the chart and the table without a reload.
    onActivity((a) => {
      if (lastIngested !== null && a.eventsIngested !== lastIngested) {
        // A hidden view is only marked, so several changes while it is away cost one reload when
        // it is shown.
        if ($('view-revenue').hidden) stale = true;
        else load().then(loadChoices).catch(() => {});
      }
      lastIngested = a.eventsIngested;
    });
  },
  show() {
    if (stale) { stale = false; load().catch(() => {}); }
  },
};
